/*
 * Builds a fixed showcase scene out of host objects, with no game logic behind it. Open registers
 * the builder and loads the scene; Build then places the camera, the board layers, the balls, the
 * bombs, the chain line, the burst and the texts in one pass, using small helpers for the sprites.
 * The random generators have fixed seeds, so the pile has the same layout on each run. Sorting
 * orders set the layering: sky -100, backdrop -50, ball bodies and bombs 10, faces 11, chain 30,
 * burst 40, frame 50, texts 60.
 */
using System.Numerics;
using PawLink.Desktop.Art;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop;

/// <summary>
/// A still board that shows what the renderer draws: the sky and board with its frame, a pile of
/// animal balls (a few selected, with the chain line over them), a star burst and a rising score.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// World units across one ball; the spacing of the pile and the sizes of the ball and bomb
    /// pictures all derive from it.
    /// </summary>
    public const float BallDiameter = 0.92f;

    public const string Name = "Demo";

    /// <summary>Registers the scene and loads it.</summary>
    public static void Open(GameHost host)
    {
        // Registered before loading, because the load finds the builder by this name.
        host.Scenes.Register(Name, _ => Build(host));
        host.Scenes.LoadSceneNow(Name);
    }

    private static void Build(GameHost host)
    {
        var camObj = host.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        cam.BackgroundColor = Color.FromHex("#BFD9FF");

        Sprite(host, "Sky", "Art/Board/Sky", new Vector3(0f, 0f, 5f), new Vector2(9.2f, 16.4f), -100);
        // The backdrop and the frame share one centre and size so they line up; 6.2 × 8.6 matches
        // their 372 × 516 textures at 60 pixels per unit.
        Sprite(host, "Board", "Art/Board/Backdrop", new Vector3(0f, -0.9f, 1f), new Vector2(6.2f, 8.6f), -50);
        Sprite(host, "Frame", "Art/Board/FrameNormal", new Vector3(0f, -0.9f, -1f), new Vector2(6.2f, 8.6f), 50);

        // One generator feeds the whole pile, so adding, removing or reordering a draw changes
        // each ball after it.
        var rng = new Random(11);
        var chain = new List<Vector3>();
        for (var row = 0; row < 7; row++)
        {
            // Rows of six and five alternate, which shifts odd rows by half a ball so they sit in
            // the gaps of the row below.
            var count = row % 2 == 0 ? 6 : 5;
            for (var i = 0; i < count; i++)
            {
                // Centres the row on x = 0 and adds a jitter of up to 0.03 either way: with six
                // balls, i = 0 gives -2.5 × 0.92 = -2.3 before the jitter.
                var x = ((i - ((count - 1) / 2f)) * BallDiameter) + ((rng.NextSingle() - 0.5f) * 0.06f);
                // A row step of 0.87 diameters is close to √3/2, the height of touching circles
                // packed in a triangle; the top row lands at about y = 0.35.
                var y = -4.45f + (row * BallDiameter * 0.87f);
                var kind = 1 + rng.Next(6);
                // These four cells are neighbours, and the loops reach them in the order the chain
                // links them, so the list needs no sorting.
                var selected = (row, i) is (1, 1) or (2, 1) or (2, 2) or (3, 2);
                if (selected)
                {
                    // Overrides the kind already drawn, so a chain is of one kind while the random
                    // sequence stays in step.
                    kind = 1;
                    chain.Add(new Vector3(x, y, 0f));
                }

                // Only the top row shows varied skins; the other rows skip this draw and use skin
                // 1.
                var skin = row == 6 ? 1 + rng.Next(12) : 1;
                Ball(host, kind, skin, 1 + rng.Next(28), new Vector3(x, y, 0f), selected, rng.NextSingle() * 20f - 10f);
            }
        }

        Bomb(host, "BombHasTime", new Vector3(1.9f, 1.55f, 0f));
        Bomb(host, "BigBomb", new Vector3(-2.0f, 1.55f, 0f));

        var lineObj = host.CreateObject("Chain Line");
        var line = lineObj.AddComponent<LineRenderer>();
        line.SetPositions(chain.ToArray());
        line.Width = 0.2f;
        line.EdgeWidth = 0.05f;
        // Kind 1 is the kind forced on the selected balls, so the line and the burst take its
        // colour; change them together.
        line.EdgeColor = Palette.AnimalColor(1);
        line.MarkerRadius = 0.1f;
        line.MarkerColor = Color.White;
        line.SortingOrder = 30;

        var burstObj = host.CreateObject("Hit");
        burstObj.Position = new Vector3(-0.9f, -1.2f, -0.5f);
        var burst = burstObj.AddComponent<ParticleEffect>();
        burst.BurstCount = 12;
        burst.Loop = true;
        burst.Duration = 0.45f;
        burst.StartColor = Palette.Lighten(Palette.AnimalColor(1), 0.35f);
        burst.EndColor = Palette.AnimalColor(1).WithAlpha(0f);
        burst.StartSize = 0.42f;
        burst.EndSize = 0.16f;
        burst.SpeedMin = 2f;
        burst.SpeedMax = 3.5f;
        burst.LifetimeMin = 0.55f;
        burst.LifetimeMax = 0.75f;
        burst.Gravity = 2f;
        burst.SortingOrder = 40;
        burst.Random = new Random(5);

        var scoreObj = host.CreateObject("Score");
        scoreObj.Position = new Vector3(1.4f, -0.2f, -0.5f);
        var score = scoreObj.AddComponent<WorldText>();
        score.Text = "+120";
        score.FontSize = 0.6f;
        score.OutlineWidth = 0.06f;
        score.SortingOrder = 60;

        var titleObj = host.CreateObject("Title");
        titleObj.Position = new Vector3(0f, 5.6f, 0f);
        var title = titleObj.AddComponent<WorldText>();
        title.Text = "PawLink";
        title.FontSize = 1.1f;
        title.OutlineWidth = 0.09f;
        title.Color = Color.FromHex("#FFD23F");
        title.SortingOrder = 60;

        var subObj = host.CreateObject("Subtitle");
        subObj.Position = new Vector3(0f, 4.5f, 0f);
        var sub = subObj.AddComponent<WorldText>();
        sub.Text = "Link 3 or more of a kind!";
        sub.FontSize = 0.42f;
        sub.Bold = false;
        sub.OutlineWidth = 0.045f;
        sub.SortingOrder = 60;
    }

    private static SpriteRenderer Sprite(GameHost host, string name, string key, Vector3 at, Vector2 size, int order) =>
        SpriteRenderer.AddTo(host.CreateObject(name), key, at, size, order);

    /// <summary>
    /// Kind is one-based, hence the kind - 1 lookups. Body and face are children of one root, so
    /// the tilt and the selection scale move them as one.
    /// </summary>
    private static void Ball(GameHost host, int kind, int skin, int face, Vector3 at, bool selected, float angle)
    {
        var root = host.CreateObject(AnimalArt.KindNames[kind - 1] + "Ball");
        root.Position = at;
        root.LocalEulerAngles = new Vector3(0f, 0f, angle);
        // Scales the whole picture so that PixelsPerUnit texels span one ball diameter, whatever
        // margin the texture has around it.
        var size = new Vector2(BallDiameter * AnimalArt.TextureSize / AnimalArt.PixelsPerUnit);

        var body = host.CreateObject("Boby", root);
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        // Each ball gets its own material because the rim range set below depends on whether that
        // ball is selected.
        bodyRenderer.Material = new Material(Material.BallShader, "Ball");
        bodyRenderer.SetTextureKey(ArtProvider.BodyKey(AnimalArt.KindNames[kind - 1], skin));
        bodyRenderer.Size = size;
        bodyRenderer.SortingOrder = 10;
        bodyRenderer.Material.SetFloat(Material.RimMin, selected ? 0f : 0.526f);
        bodyRenderer.Material.SetFloat(Material.RimMax, selected ? 0.499f : 0.952f);

        var faceObj = host.CreateObject("Face", root);
        var faceRenderer = faceObj.AddComponent<SpriteRenderer>();
        faceRenderer.SetTextureKey(ArtProvider.FaceKey(face));
        faceRenderer.Size = size;
        faceRenderer.SortingOrder = 11;
        if (selected)
        {
            root.LocalScale = new Vector3(1.12f);
        }
    }

    private static void Bomb(GameHost host, string kind, Vector3 at)
    {
        var obj = host.CreateObject(kind);
        obj.Position = at;
        var s = obj.AddComponent<SpriteRenderer>();
        s.SetTextureKey(ArtProvider.BombKey(kind));
        s.Size = new Vector2(BallDiameter * AnimalArt.TextureSize / AnimalArt.PixelsPerUnit);
        s.SortingOrder = 10;
    }
}
