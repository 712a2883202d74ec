/*
 * Builds a small ball-linking game in code and runs it. Build attaches physics, touch, tweens and
 * UI to the host, creates the camera, scenery, walls, chain line and canvas, and hands the parts
 * to a Board component. Board drops balls in its frame update and turns touch events into a chain
 * of one kind; on release it either clears the chain for points or lets it go. Each Ball owns its
 * scene object, its look and its pop animation, while Board decides when it is selected or
 * removed. Kinds are numbered from 1, so the name, colour and pluck tables are read at kind - 1.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Desktop.Scenes;

/// <summary>
/// A playable board that shows the runtime at work: animal balls drop into a walled board under
/// physics; dragging over balls of one kind links them (highlight, chain line, a pluck per
/// link), and releasing three or more pops them with a star burst and a rising score. The top
/// label uses size and colour mark-up; the shuffle button bounces when pressed and tosses the
/// pile, and the score punches when it changes.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Ball diameter in world units; the ball textures show the ball 1.28 times its diameter across (room for ears).</summary>
    public const float BallDiameter = 0.9f;

    /// <summary>
    /// Applied to the sprites only: they are drawn 0.9 * 1.28 = 1.152 units wide, while the
    /// collider keeps the 0.9 diameter.
    /// </summary>
    public const float TextureScale = 1.28f;

    /// <summary>
    /// Must keep the same order and length as KindColors; the names also form the texture paths of
    /// the balls.
    /// </summary>
    public static readonly string[] KindNames = ["Cat", "Dog", "Frog", "Monkey", "Bear", "Bunny"];

    private static readonly Color[] KindColors =
    [
        Color.FromHex("#FF9A3C"), Color.FromHex("#F6D37A"), Color.FromHex("#6CCB5F"),
        Color.FromHex("#8B5A3C"), Color.FromHex("#A68BD9"), Color.FromHex("#FFB3C7"),
    ];

    /// <summary>Registers the scene with the host's scene manager.</summary>
    public static void Register(GameHost host) => host.Scenes.Register(Name, scene => Build(host));

    /// <summary>Registers and loads the scene now.</summary>
    public static void Open(GameHost host)
    {
        Register(host);
        host.Scenes.LoadSceneNow(Name);
    }

    /// <summary>
    /// Services come first because the camera is handed to the touch service and Board receives
    /// both touch and physics. Board is created last, when every object it drives exists.
    /// </summary>
    private static void Build(GameHost host)
    {
        var physics = PhysicsWorld.Attach(host);
        var touch = TouchService.Attach(host);
        TweenManager.For(host);
        var ui = UiSystem.For(host);
        touch.IsOverUi = ui.IsPointerOverUi;
        // Matches the layer that Ball gives its root object; a ball on another layer could not be
        // linked.
        touch.SetPickableLayer(Layers.BALL);

        var camObj = host.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        cam.BackgroundColor = Color.FromHex("#BFD9FF");
        touch.AddCamera(cam);

        Sprite(host, "Sky", "Art/Board/Sky", new Vector3(0f, 0f, 5f), new Vector2(9.2f, 16.4f), -100);
        Sprite(host, "Board", "Art/Board/Backdrop", new Vector3(0f, BoardCentreY, 1f), new Vector2(BoardWidth, BoardHeight), -50);
        var frame = Sprite(host, "Frame", "Art/Board/FrameNormal", new Vector3(0f, BoardCentreY, -1f), new Vector2(BoardWidth, BoardHeight), 50);

        // Walls: floor, sides, and no lid, so balls drop in from above.
        var inner = new Vector2((BoardWidth / 2f) - FrameInset, (BoardHeight / 2f) - FrameInset);
        // The inner half size is 3.1 - 0.24 = 2.86 by 4.3 - 0.24 = 4.06. The extra 0.5 is half the
        // wall's thickness, which puts the floor's top exactly on the inner edge at y = -5.16.
        Wall(host, "Floor", new Vector2(0f, BoardCentreY - inner.Y - 0.5f), new Vector2(BoardWidth, 1f));
        // Raised by 3 and lengthened by 8, the side walls reach from y = -6.4 to 10.2. Balls start
        // between y = 4 and 7, so they already fall between the walls.
        Wall(host, "Left", new Vector2(-inner.X - 0.5f, BoardCentreY + 3f), new Vector2(1f, BoardHeight + 8f));
        Wall(host, "Right", new Vector2(inner.X + 0.5f, BoardCentreY + 3f), new Vector2(1f, BoardHeight + 8f));

        var board = host.CreateObject("Showcase Board");
        var music = board.AddComponent<SoundSource>();
        music.Clip = host.Resources.LoadNow<AudioClip>("Music/Battle");
        music.Loop = true;
        music.IgnoreListenerVolume = true;
        music.Volume = 0.35f;
        music.PlayOnAwake = true;
        // Effects get a source of their own because linking changes its pitch, which would bend
        // the music on a shared one.
        var effects = board.AddComponent<SoundSource>();

        var lineObj = host.CreateObject("Chain Line");
        var line = lineObj.AddComponent<LineRenderer>();
        line.Width = 0.22f;
        line.EdgeWidth = 0.07f;
        line.MarkerRadius = 0.1f;
        line.SortingOrder = 30;
        line.Visible = false;

        var (score, button) = BuildUi(host);
        var behaviour = new Board(touch, physics, line, effects, score, frame, inner);
        board.AddComponent(behaviour);
        button.OnClick.AddListener(behaviour.Shuffle);
        _ = music;
    }

    /// <summary>
    /// World units, shared by the scenery, the walls and the inner size given to Board; changing
    /// one moves the picture and the colliders together.
    /// </summary>
    private const float BoardWidth = 6.2f;
    private const float BoardHeight = 8.6f;
    private const float BoardCentreY = -1.1f;
    private const float FrameInset = 0.24f;

    /// <summary>
    /// Returns just the two controls the board needs: the label it rewrites and the button that
    /// calls Shuffle.
    /// </summary>
    private static (Label Score, Button Button) BuildUi(GameHost host)
    {
        var canvasObj = host.CreateObject("Canvas");
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 10;

        // Top bar: a cream panel with the score in mark-up.
        var panel = UiObject(host, "Score Panel", canvasObj, AnchorPreset.TopCenter, new Vector2(0f, -60f), new Vector2(820f, 250f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Shape = ImageShape.RoundedRect;
        panelImage.CornerFraction = 0.2f;
        panelImage.Color = Color.FromHex("#FFF6E5");
        panelImage.OutlineWidth = 6f;
        panelImage.ShadowColor = Color.Ink.WithAlpha(0.35f);
        panelImage.ShadowOffset = new Vector2(0f, -10f);
        // The panel is only decoration, so it is kept out of pointer hits.
        panelImage.RaycastTarget = false;

        var labelObj = UiObject(host, "Score", panel, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        var label = labelObj.AddComponent<Label>();
        label.Bold = true;
        label.FontSize = 64f;
        label.Color = Color.Ink;
        label.Text = ScoreText(0, 0);
        label.Shadow = true;
        label.ShadowColor = Color.Ink.WithAlpha(0.25f);

        var title = UiObject(host, "Title", canvasObj, AnchorPreset.TopCenter, new Vector2(0f, -340f), new Vector2(1000f, 150f)).AddComponent<Label>();
        title.Text = "PawLink";
        title.Bold = true;
        title.FontSize = 120f;
        title.Color = Color.FromHex("#FFD23F");
        title.Outline = true;
        title.OutlineWidth = 8f;
        title.Shadow = true;
        title.ShadowOffset = new Vector2(0f, -8f);

        var hint = UiObject(host, "Hint", canvasObj, AnchorPreset.TopCenter, new Vector2(0f, -475f), new Vector2(1000f, 70f)).AddComponent<Label>();
        hint.Text = "Drag over <color=#FFD23F>3 or more</color> of a kind!";
        hint.FontSize = 44f;
        hint.Outline = true;
        hint.OutlineWidth = 4f;

        // The shuffle button: green, with a darker bottom edge.
        var buttonObj = UiObject(host, "Shuffle", canvasObj, AnchorPreset.BottomCenter, new Vector2(0f, 95f), new Vector2(520f, 140f));
        var face = buttonObj.AddComponent<Image>();
        face.Shape = ImageShape.Pill;
        face.Color = Color.FromHex("#4CC36B");
        face.OutlineWidth = 6f;
        face.ShadowColor = Color.FromHex("#2E8A47");
        face.ShadowOffset = new Vector2(0f, -12f);
        var button = buttonObj.AddComponent<Button>();

        var textObj = UiObject(host, "Label", buttonObj, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        var text = textObj.AddComponent<Label>();
        text.Text = "Shuffle!";
        text.Bold = true;
        text.FontSize = 60f;
        text.Outline = true;
        text.OutlineWidth = 5f;
        return (label, button);
    }

    /// <summary>
    /// Used for the first text and for every later change, so the mark-up lives in one place.
    /// </summary>
    internal static string ScoreText(int score, int best) =>
        $"<size=40>Score</size>\n<size=84><color=#FF8A3D>{score}</color></size>  <size=40><color=#9B6CFF>best {best}</color></size>";

    private static SceneObject UiObject(GameHost host, string name, SceneObject parent, AnchorPreset anchor, Vector2 position, Vector2 size)
    {
        var obj = host.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = position;
        // A stretched element takes its size from its parent; the size argument is ignored, and
        // callers pass zero.
        if (anchor == AnchorPreset.Stretch)
        {
            rect.Stretch();
        }
        else
        {
            rect.SizeDelta = size;
        }

        return obj;
    }

    private static SpriteRenderer Sprite(GameHost host, string name, string key, Vector3 at, Vector2 size, int order) =>
        SpriteRenderer.AddTo(host.CreateObject(name), key, at, size, order);

    /// <summary>
    /// Gets a collider but no Rigidbody, unlike a ball, so it stays where it is put.
    /// </summary>
    private static void Wall(GameHost host, string name, Vector2 centre, Vector2 size)
    {
        var obj = host.CreateObject(name);
        obj.Position = new Vector3(centre, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>The board's behaviour: drops balls, follows the drag, clears chains.</summary>
    private sealed class Board : Component
    {
        /// <summary>
        /// Balls on the board plus toDrop add up to this number between updates: Drop moves one
        /// across, and clearing a chain gives one back for each ball.
        /// </summary>
        private const int BallCount = 40;
        private const int MinChain = 3;

        private readonly TouchService touch;
        private readonly PhysicsWorld physics;
        private readonly LineRenderer line;
        private readonly SoundSource effects;
        private readonly Label scoreLabel;
        private readonly SpriteRenderer frame;
        private readonly Vector2 inner;
        private readonly List<Ball> balls = new();
        /// <summary>
        /// The linked balls in link order, all of one kind and none twice. It is empty whenever no
        /// drag is on and holds at least one ball during a drag, which is why chain[0] and
        /// chain[^1] can be read then.
        /// </summary>
        private readonly List<Ball> chain = new();
        private readonly AudioClip?[] plucks = new AudioClip?[6];
        private AudioClip? pop;
        private int toDrop = BallCount;
        private int score;
        private int best;
        private bool dragging;
        /// <summary>
        /// Changes only in OnTouchDown, so the loose end of the line points at the last position
        /// reported there.
        /// </summary>
        private Vector3 finger;

        public Board(TouchService touch, PhysicsWorld physics, LineRenderer line, SoundSource effects, Label scoreLabel, SpriteRenderer frame, Vector2 inner)
        {
            this.touch = touch;
            this.physics = physics;
            this.line = line;
            this.effects = effects;
            this.scoreLabel = scoreLabel;
            this.frame = frame;
            this.inner = inner;
        }

        public int Score => score;

        public IReadOnlyList<Ball> Balls => balls;

        public IReadOnlyList<Ball> Chain => chain;

        /// <summary>Tosses every ball up and punches the score.</summary>
        public void Shuffle()
        {
            var rng = Host.Random;
            foreach (var b in balls)
            {
                // A ball whose body does not exist yet is passed over. The others gain -3 to 3
                // sideways and 6 to 12 upwards on top of their present speed.
                if (b.Body.HasBody)
                {
                    b.Body.Velocity += new Vector2((rng.NextSingle() - 0.5f) * 6f, 6f + (rng.NextSingle() * 6f));
                }
            }

            // Finishing the running punch first brings the label back to its resting size, so
            // quick repeats do not build on a half-swollen one.
            scoreLabel.SceneObject.KillTweens(complete: true);
            scoreLabel.SceneObject.PunchScale(new Vector3(0.25f), 0.4f);
        }

        /// <summary>
        /// The files count from 1 and the array from 0, so Link1 lands at index 0, the place read
        /// for kind 1. The touch handlers added here are taken off in OnDestroy.
        /// </summary>
        protected override void Start()
        {
            for (var k = 0; k < 6; k++)
            {
                plucks[k] = Host.Resources.LoadNow<AudioClip>("Sound/Link" + (k + 1));
            }

            pop = Host.Resources.LoadNow<AudioClip>("Sound/Pop");
            touch.TouchDown += OnTouchDown;
            touch.TouchUp += OnTouchUp;
        }

        protected override void OnDestroy()
        {
            // Without this the touch service would still hold the board's handlers after the board
            // is gone.
            touch.TouchDown -= OnTouchDown;
            touch.TouchUp -= OnTouchUp;
        }

        /// <summary>
        /// The 40 balls arrive over seven frames: six rows of six, then four. After a chain of
        /// three is cleared, the next update refills columns 0 to 2. The line is redrawn each time
        /// because linked balls keep moving under physics.
        /// </summary>
        protected override void Update()
        {
            // One row of six per frame until the board is full.
            for (var i = 0; i < 6 && toDrop > 0; i++, toDrop--)
            {
                Drop(i);
            }

            UpdateLine();
        }

        private void Drop(int column)
        {
            var rng = Host.Random;
            var kind = 1 + rng.Next(6);
            // Spreads six columns between the walls: with an inner half width of 2.86, column 0
            // starts at -2.32, each step is 0.928 and column 5 ends at 2.32. The last term shifts
            // a ball by up to 0.1 either way so they do not stack in neat columns.
            var x = -inner.X + (BallDiameter * 0.6f) + (column * ((2f * inner.X) - (BallDiameter * 1.2f)) / 5f) + ((rng.NextSingle() - 0.5f) * 0.2f);
            // The frame's top edge is at y = 3.2, so balls enter from above it at uneven heights.
            var y = 4f + (rng.NextSingle() * 3f);
            balls.Add(new Ball(Host, kind, 1 + rng.Next(12), 1 + rng.Next(28), new Vector3(x, y, 0f)));
        }

        /// <summary>
        /// Serves both the start of a drag and its progress: the first call on a ball opens the
        /// chain, and calls that come while dragging are taken as the pointer reaching another
        /// ball.
        /// </summary>
        private void OnTouchDown(TouchInfo info)
        {
            finger = info.WorldPosition;
            var ball = Find(info.Picked);
            if (!dragging)
            {
                if (ball == null)
                {
                    return;
                }

                dragging = true;
                Add(ball);
                return;
            }

            // Empty space and balls of another kind are skipped without ending the drag.
            if (ball == null || ball.Kind != chain[0].Kind)
            {
                return;
            }

            // The index is -1 for a ball not yet linked. In a chain A, B, C, reaching B (index 1 =
            // 3 - 2) drops C, while A or C itself changes nothing.
            var at = chain.IndexOf(ball);
            if (chain.Count >= 2 && at == chain.Count - 2)
            {
                // Dragging back over the previous ball takes the last one off.
                var last = chain[^1];
                chain.RemoveAt(chain.Count - 1);
                last.SetSelected(false);
            }
            else if (at < 0 && Vector3.Distance(ball.Root.Position, chain[^1].Root.Position) < BallDiameter * 1.9f)
            {
                // Reached only when the centres are less than 0.9 * 1.9 = 1.71 units apart,
                // measured from the last linked ball, so a chain cannot jump across the board.
                Add(ball);
            }
        }

        private void OnTouchUp(TouchInfo info)
        {
            if (!dragging)
            {
                return;
            }

            dragging = false;
            // The length is judged on release only, so a chain shortened by dragging back counts
            // as it stands at that moment.
            if (chain.Count >= MinChain)
            {
                ClearChain();
            }
            else
            {
                foreach (var b in chain)
                {
                    b.SetSelected(false);
                }
            }

            // Comes after both branches because they still read the chain; the next update then
            // hides the line.
            chain.Clear();
        }

        private void Add(Ball ball)
        {
            chain.Add(ball);
            ball.SetSelected(true);
            // Read after the ball is added, so the pitch climbs from 1.03 for the first to 1.36
            // for the twelfth and stays there.
            effects.Pitch = 1f + (0.03f * Math.Min(chain.Count, 12));
            effects.PlayOneShot(plucks[ball.Kind - 1], 0.8f);
            line.EdgeColor = KindColors[ball.Kind - 1];
        }

        private void ClearChain()
        {
            var gained = 0;
            for (var i = 0; i < chain.Count; i++)
            {
                var b = chain[i];
                // Later links are worth more: three balls give 10 + 20 + 30 = 60, five give 150.
                gained += 10 * (i + 1);
                // Taken off the list at once, although the pop is still to play, so Find and
                // Shuffle no longer see the ball. Its replacement may drop before it has vanished.
                balls.Remove(b);
                b.Pop(i * 0.05f, KindColors[b.Kind - 1], 10 * (i + 1));
                toDrop++;
            }

            // Undoes the raised pitch that Add left on the shared effects source.
            effects.Pitch = 1f;
            effects.PlayOneShot(pop);
            score += gained;
            best = Math.Max(best, score);
            scoreLabel.Text = ScoreText(score, best);
            scoreLabel.SceneObject.KillTweens(complete: true);
            scoreLabel.SceneObject.PunchScale(new Vector3(0.2f), 0.35f);

            // A long chain makes the frame glow for a moment.
            if (chain.Count >= 5)
            {
                frame.SetTextureKey("Art/Board/FrameSkill");
                frame.SceneObject.DelayedCall(1.5f, () => frame.SetTextureKey("Art/Board/FrameNormal"));
            }
        }

        private void UpdateLine()
        {
            if (chain.Count == 0)
            {
                line.Visible = false;
                line.PositionCount = 0;
                return;
            }

            line.Visible = true;
            // One point for each ball plus a last one for the pointer. The depth of -0.2 lies
            // nearer the camera than the balls at 0.
            line.PositionCount = chain.Count + 1;
            for (var i = 0; i < chain.Count; i++)
            {
                var p = chain[i].Root.Position;
                line.SetPosition(i, new Vector3(p.X, p.Y, -0.2f));
            }

            line.SetPosition(chain.Count, new Vector3(finger.X, finger.Y, -0.2f));
        }

        /// <summary>
        /// Climbs from the picked object through its parents, since a hit may be on a child and
        /// only the root identifies a ball. Nothing picked, or a ball already popped, gives null.
        /// </summary>
        private Ball? Find(SceneObject? picked)
        {
            for (var o = picked; o != null; o = o.Parent)
            {
                foreach (var b in balls)
                {
                    if (b.Root == o)
                    {
                        return b;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>One animal ball: a physics body with a body sprite (ball shader) and a face sprite.</summary>
    private sealed class Ball
    {
        /// <summary>
        /// Expects a kind from 1 to 6. The root carries the collider and body; the two sprites hang
        /// under it, so moving, scaling or destroying the root takes them along.
        /// </summary>
        public Ball(GameHost host, int kind, int skin, int face, Vector3 at)
        {
            Kind = kind;
            var name = KindNames[kind - 1];
            Root = host.CreateObject(name + "Ball");
            Root.Layer = Layers.BALL;
            Root.Position = at;
            Root.AddComponent<CircleCollider>().Radius = BallDiameter / 2f;
            Body = Root.AddComponent<Rigidbody>();

            var size = new Vector2(BallDiameter * TextureScale);
            Boby = host.CreateObject("Boby", Root);
            BodyRenderer = Boby.AddComponent<SpriteRenderer>();
            // Each ball gets its own material, because SetRim writes to it and a shared one would
            // light up every ball.
            BodyRenderer.Material = new Material(Material.BallShader, "Ball");
            // Skins 1 to 3 have their own texture here and higher numbers show the first: skin 7
            // of a cat loads Cat1.
            BodyRenderer.SetTextureKey($"Assets/Res/Textures/{name}/{name}{(skin <= 3 ? skin : 1)}.png");
            BodyRenderer.Size = size;
            BodyRenderer.SortingOrder = 10;
            SetRim(false);

            var faceObj = host.CreateObject("Face", Root);
            var faceRenderer = faceObj.AddComponent<SpriteRenderer>();
            faceRenderer.SetTextureKey($"Assets/Res/Textures/Face/Face{face}.png");
            faceRenderer.Size = size;
            faceRenderer.SortingOrder = 11;
        }

        public int Kind { get; }

        public SceneObject Root { get; }

        public SceneObject Boby { get; }

        public Rigidbody Body { get; }

        public SpriteRenderer BodyRenderer { get; }

        public void SetSelected(bool on)
        {
            SetRim(on);
            // Stops a scaling still under way, so selecting and releasing quickly does not leave
            // two tweens pulling at the same size.
            Root.KillTweens();
            Root.ScaleTo(on ? 1.15f : 1f, 0.1f).SetEase(Ease.OutBack);
        }

        /// <summary>Pops the ball after a delay: a quick swell, a star burst, a score label, then it is gone.</summary>
        public void Pop(float delay, Color color, int points)
        {
            // Fetched now because the callback runs later and needs it for the effects and for
            // destroying the root.
            var host = Root.Host!;
            // Takes the ball out of the physics' hands, so it stays put while it waits its turn
            // and swells.
            Body.IsKinematic = true;
            Root.KillTweens();
            Root.ScaleTo(1.5f, 0.12f).SetDelay(delay).SetEase(Ease.InOutCirc).OnComplete(() =>
            {
                // The effects are separate objects placed at this position, so they outlive the
                // ball destroyed below. The third ball of a chain waits 0.1 seconds and bursts at
                // about 0.22.
                var at = Root.Position;
                Burst(host, at, color);
                ScoreLabel(host, at, points);
                host.Destroy(Root);
            });
        }

        private void SetRim(bool on)
        {
            BodyRenderer.Material.SetFloat(Material.RimMin, on ? 0f : 0.526f);
            BodyRenderer.Material.SetFloat(Material.RimMax, on ? 0.499f : 0.952f);
        }

        private static void Burst(GameHost host, Vector3 at, Color color)
        {
            var obj = host.CreateObject("Hit");
            obj.Position = new Vector3(at.X, at.Y, -0.5f);
            var fx = obj.AddComponent<ParticleEffect>();
            fx.BurstCount = 10;
            fx.StartColor = Color.Lerp(color, Color.White, 0.3f);
            fx.EndColor = color.WithAlpha(0f);
            fx.StartSize = 0.34f;
            fx.EndSize = 0.1f;
            fx.SortingOrder = 40;
            // The burst object has no other owner, so it removes itself after 0.8 seconds.
            obj.DelayedCall(0.8f, () => host.Destroy(obj));
        }

        private static void ScoreLabel(GameHost host, Vector3 at, int points)
        {
            var obj = host.CreateObject("Score Label");
            obj.Position = new Vector3(at.X, at.Y, -0.6f);
            var text = obj.AddComponent<WorldText>();
            text.Text = "+" + points;
            text.FontSize = 0.45f;
            text.OutlineWidth = 0.05f;
            text.SortingOrder = 60;
            obj.MoveTo(new Vector3(at.X, at.Y + 0.9f, -0.6f), 0.6f).SetEase(Ease.SmoothStep);
            // The fade waits 0.3 seconds and lasts 0.3, so it ends together with the 0.6 second
            // rise, and only then is the label destroyed.
            obj.TweenValue(1f, 0f, 0.3f, a => text.Tint = Color.White.WithAlpha(a)).SetDelay(0.3f).OnComplete(() => host.Destroy(obj));
        }
    }
}
