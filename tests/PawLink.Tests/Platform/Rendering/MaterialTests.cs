/*
 * Checks material parameters and how renderers use them for colour and size. Materials are tested
 * alone for copying, default values and allocation-free writes, then through SpriteRenderer for
 * the step from a shared material to a renderer's own. The rule behind most of it is that changing
 * one renderer or copy must not show up in another.
 */
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Platform.Rendering;

[Collection("Global")]
public class MaterialTests
{
    [Fact]
    public void CopiesKeepTheirOwnParameters()
    {
        var shared = new Material(Material.BallShader);
        shared.SetFloat(Material.RimMin, 0.526f);
        shared.SetTextureKey(Material.BaseMap, "Assets/Res/Textures/Cat/Cat1.png");

        var copy = new Material(shared);
        // Both writes go to the copy after it was made. The shared material must keep 0.526 and
        // white, while the shader and texture that were not touched carry over.
        copy.SetFloat(Material.RimMin, 0f);
        copy.Color = new Color(0.3f, 0.3f, 0.3f);

        Assert.Equal(0.526f, shared.GetFloat(Material.RimMin));
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(0f, copy.GetFloat(Material.RimMin));
        Assert.Equal(Material.BallShader, copy.Shader);
        Assert.Equal("Assets/Res/Textures/Cat/Cat1.png", copy.MainTexture?.Key);
    }

    /// <summary>
    /// Reading an unknown name gives 0, white or null instead of throwing; TryGetFloat is the way
    /// to tell a missing value from a stored 0. Base colour and base map count as present even on a
    /// new material.
    /// </summary>
    [Fact]
    public void MissingParametersReadAsNeutralValues()
    {
        var m = new Material();
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        Assert.False(m.TryGetFloat("_Nothing", out _));
        Assert.Equal(Color.White, m.GetColor("_Nothing"));
        Assert.Null(m.GetTexture("_Nothing"));
        Assert.True(m.HasProperty(Material.BaseColor));
        Assert.True(m.HasProperty(Material.BaseMap));
    }

    [Fact]
    public void ChangingExistingParametersAllocatesNothing()
    {
        var m = new Material(Material.BallShader);
        // These first writes create the entries before measuring, because only changes to existing
        // parameters are expected to be free of allocations.
        m.SetFloat(Material.RimMin, 0f);
        m.SetFloat(Material.RimMax, 0f);
        m.SetColor(Material.BaseColor, Color.White);

        // The counter covers only the current thread, so work on other threads does not disturb
        // the comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            m.SetFloat(Material.RimMin, i * 0.01f);
            m.SetFloat(Material.RimMax, m.GetFloat(Material.RimMin) + 0.4f);
            m.SetColor(Material.BaseColor, new Color(0.3f, 0.3f, 0.3f));
            _ = m.Color;
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void RendererCopiesASharedMaterialOnFirstOwnUse()
    {
        var host = new GameHost();
        var shared = new Material(Material.BallShader);
        var a = host.CreateObject("a").AddComponent<SpriteRenderer>();
        var b = host.CreateObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material, not the assignment to Color, is what gives a its own copy. Later reads
        // must return that same copy, or the colour set here would be lost.
        a.Material.Color = new Color(0.3f, 0.3f, 0.3f);

        Assert.NotSame(shared, a.Material);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // The effective colour is the material's colour multiplied by the renderer's tint.
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f) * new Color(1f, 0.5f, 1f), WithTint(a, new Color(1f, 0.5f, 1f)));
    }

    [Fact]
    public void SpriteSizeFollowsTheTextureUntilSet()
    {
        var host = new GameHost();
        var s = host.CreateObject("s").AddComponent<SpriteRenderer>();
        // With neither texture nor size set, the sprite falls back to 1 by 1.
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), s.ResolvedSize);

        s.Texture = new Texture("ball", 256, 256, 200f);
        // 256 pixels at 200 pixels per unit give 1.28 units. A size set explicitly then wins over
        // the texture.
        Assert.Equal(new System.Numerics.Vector2(1.28f, 1.28f), s.ResolvedSize);

        s.Size = new System.Numerics.Vector2(2f, 3f);
        Assert.Equal(new System.Numerics.Vector2(2f, 3f), s.ResolvedSize);
    }

    /// <summary>
    /// Leaves the tint set on the renderer and reads the colour afterwards, so the result includes
    /// it.
    /// </summary>
    private static Color WithTint(Renderer r, Color tint)
    {
        r.Tint = tint;
        return r.EffectiveColor;
    }
}
