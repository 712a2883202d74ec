using System.Numerics;
using BenchmarkDotNet.Attributes;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Bench.UI;

/// <summary>
/// One frame of the accessory screen with its list of nineteen hats scrolling: "Wheel" turns the
/// mouse wheel a notch every few frames, down to the end and back up; "Fling" swipes and lets the
/// list fly. Each frame also builds the draw list and lays out every label in it, as the window
/// does. The baseline is the same screen standing still. Once the cells for a screenful exist,
/// a scrolling frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(256)]
public class AccessoryListBenchmarks
{
    private const float Dt = 1f / 60f;
    private readonly List<UiDrawItem> items = new();
    private GameHost host = null!;
    private UiSystem ui = null!;
    private ScrollList list = null!;
    private int frame;
    private float direction = -1f;

    [Params("Wheel", "Fling")]
    public string Scenario { get; set; } = "Wheel";

    [GlobalSetup]
    public void Setup()
    {
        GameLog.SetSink(_ => { });
        _ = PawLink.Config.Config.Instance;
        CommonData.animationConfigure = ConfigLoader.LoadAnimations();
        ProgressBoot.LoadPlayer(new InMemoryLocalStore());
        var data = GameData.Instance;
        for (var id = 1; id <= 19; id++)
        {
            data.AccessoriesUnLock(id, AccessoriesType.Hat);
        }

        AccessorieData.Instance.HatExp = 500;
        for (var id = 1; id <= 19; id += 2)
        {
            AccessorieData.Instance.AddExp(AccessoriesType.Hat, id, id * 7);
        }

        host = new GameHost();
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        TweenManager.Attach(host);
        ui = UiSystem.Attach(host);
        RoleScreenTemplates.Register(host.Resources);
        var canvas = UiBuilder.Canvas(host, "Canvas", sortingOrder: 10);
        canvas.SceneObject.Tag = PopupOpener.UiRootTag;
        var screen = PopupOpener.Open(host, AccessoriePopup.TemplateKey)!.GetComponent<AccessoriePopup>()!;
        screen.OnAccessorToggle(1);
        list = screen.list!;

        // Warm up: scroll the whole list both ways so every cell has shown every kind of entry.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [Benchmark(Baseline = true)]
    public void StillFrame()
    {
        host.Step(Dt);
        Draw();
    }

    [Benchmark]
    public void ScrollingFrame() => Frame();

    private void Frame()
    {
        frame++;
        if (Scenario == "Wheel")
        {
            if (frame % 6 == 0)
            {
                if (list.ScrollPosition >= list.MaxScroll - 1f)
                {
                    direction = 1f;
                }
                else if (list.ScrollPosition <= 1f)
                {
                    direction = -1f;
                }

                host.Input.PushWheel(new Vector2(270f, 700f), direction);
            }
        }
        else
        {
            // A swipe every 40 frames, alternating up and down, then the list flies.
            var phase = frame % 40;
            var up = frame / 40 % 2 == 0;
            var y0 = up ? 850f : 600f;
            var y1 = up ? 600f : 850f;
            if (phase == 0)
            {
                host.Input.PushDown(new Vector2(270f, y0));
            }
            else if (phase <= 4)
            {
                host.Input.PushMove(new Vector2(270f, y0 + ((y1 - y0) * phase / 4f)));
            }
            else if (phase == 5)
            {
                host.Input.PushUp(new Vector2(270f, y1));
            }
        }

        host.Step(Dt);
        Draw();
    }

    private void Draw()
    {
        ui.GetDrawList(items);
        foreach (var item in items)
        {
            if (item.Element is Label label)
            {
                label.GetLayout();
            }
        }
    }
}
