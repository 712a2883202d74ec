using BenchmarkDotNet.Attributes;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Bench.UI;

/// <summary>
/// One game frame with a role preview running a clip: "Blending" crossfades between run and idle
/// every 30 frames (two clips weighted at once for most frames), "Steady" plays the looping run.
/// The baseline is the same host frame without a preview; allocations should stay at zero.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(64)]
public class RolePreviewBenchmarks
{
    private const float Dt = 1f / 60f;
    private GameHost bare = null!;
    private GameHost host = null!;
    private RolePreview preview = null!;
    private int frame;

    [Params("Steady", "Blending")]
    public string Scenario { get; set; } = "Steady";

    [GlobalSetup]
    public void Setup()
    {
        GameLog.SetSink(_ => { });
        CommonData.animationConfigure = ConfigLoader.LoadAnimations();
        bare = new GameHost();
        TweenManager.Attach(bare);
        host = new GameHost();
        TweenManager.Attach(host);
        RoleTemplates.Register(host.Resources);
        preview = host.Resources.Instantiate(RoleRig.TemplateKey(AnimalType.Cat))!.GetComponent<RolePreview>()!;
        for (var i = 0; i < 120; i++)
        {
            host.Step(Dt);
            bare.Step(Dt);
        }

        preview.PlayAnimation("run");
    }

    [Benchmark(Baseline = true)]
    public void HostFrame() => bare.Step(Dt);

    [Benchmark]
    public void PreviewFrame()
    {
        if (Scenario == "Blending" && ++frame % 30 == 0)
        {
            preview.PlayAnimation(frame % 60 == 0 ? "run" : "idle");
        }

        host.Step(Dt);
    }
}
