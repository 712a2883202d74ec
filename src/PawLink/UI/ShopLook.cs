using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// Parts the shops and reward screens share: offer tiles, price buttons with a currency icon,
/// the grey look of what cannot be bought, and a burst of coins.
/// </summary>
public static class ShopLook
{
    /// <summary>The light tile colour of an offer.</summary>
    public static readonly Color Tile = Color.FromHex("#FFFBF2");

    /// <summary>A rounded offer tile with a soft inner band.</summary>
    public static Image TileAt(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var tile = UiBuilder.Panel(parent, name, AnchorPreset.Center, size, position, Tile);
        tile.CornerFraction = 0.14f;
        tile.OutlineWidth = 5f;
        tile.ShadowColor = UiPalette.Ink.WithAlpha(0.25f);
        tile.ShadowOffset = new Vector2(0f, -8f);
        var band = UiBuilder.Shape(tile.SceneObject, "Band", ImageShape.RoundedRect, Color.FromHex("#FFE9C7"), AnchorPreset.TopStretch, new Vector2(-24f, size.Y * 0.58f), new Vector2(0f, -12f));
        band.CornerFraction = 0.18f;
        band.RaycastTarget = false;
        return tile;
    }

    /// <summary>A price button: the currency icon and the amount in bold numbers; returns the button and its label.</summary>
    public static (AnimatedButton Button, Label Price, Image Currency) PriceButton(SceneObject parent, string name, string currencyIcon, Color color, Vector2 size, Vector2 position, Action? onClick)
    {
        var button = PopupLook.Button(parent, name, string.Empty, color, size, position, onClick);
        var icon = UiBuilder.ImageBox(button.SceneObject, "Currency", currencyIcon, AnchorPreset.MiddleLeft, new Vector2(size.Y * 0.72f, size.Y * 0.72f), new Vector2(size.Y * 0.16f, 2f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var label = UiBuilder.Text(button.SceneObject, "Price", "0", size.Y * 0.46f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        label.OutlineWidth = 4f;
        label.RectTransform.Stretch(left: size.Y * 0.8f, right: 14f);
        return (button, label, icon);
    }

    /// <summary>Draws everything under <paramref name="root"/> grey (or in colour again).</summary>
    public static void Grey(SceneObject root, bool grey)
    {
        var images = new List<Image>();
        root.GetComponentsInChildren(images, includeInactive: true);
        foreach (var image in images)
        {
            image.UseGreyMaterial = grey;
        }
    }

    /// <summary>A burst of coins flying out of a point and fading.</summary>
    public static void CoinBurst(SceneObject parent, Vector2 from, int count = 10)
    {
        for (var i = 0; i < count; i++)
        {
            var coin = UiBuilder.ImageBox(parent, "BurstCoin", ArtKeys.Icon("Coin"), AnchorPreset.Center, new Vector2(90f, 90f), from);
            coin.RaycastTarget = false;
            var angle = (i / (float)count * MathF.Tau) + 0.3f;
            var to = from + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (220f + (i % 3 * 60f)));
            var obj = coin.SceneObject;
            obj.LocalMoveTo(new Vector3(to, 0f), 0.45f).SetEase(Ease.OutCubic).SetUpdate(unscaled: true);
            coin.FadeTo(0f, 0.3f).SetDelay(0.3f).SetUpdate(unscaled: true).OnComplete(() => obj.Host?.Destroy(obj));
        }
    }

    /// <summary>A sound source on <paramref name="owner"/> playing the clip of a sound key (silent when the key names nothing).</summary>
    public static SoundSource Sound(GameHost host, SceneObject owner, string key, float volume = 0.8f)
    {
        ArgumentNullException.ThrowIfNull(host);
        var source = owner.AddComponent<SoundSource>();
        source.Clip = host.Resources.LoadNow<AudioClip>(key);
        source.Volume = volume;
        return source;
    }
}
