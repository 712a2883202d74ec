using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Resources;
using PawLink.Pools;
using PawLink.Progress;

namespace PawLink.Scenes.Loading;

/// <summary>
/// The boot preload: loads the configuration tables into the shared holder and the pool templates
/// into the pools, and raises <c>ON_RES_OK</c> once, at the last completion. A load that fails is
/// still counted, so the login never waits for ever.
/// </summary>
public sealed class GameLoad : TComponentSingleton<GameLoad>
{
    /// <summary>Templates loaded only to warm the cache.</summary>
    public List<string> ResList { get; } = new();

    /// <summary>Templates that become pool templates.</summary>
    public List<string> BallList { get; } = new();

    public int ResOk { get; private set; }

    /// <summary>Mean progress of the template loads.</summary>
    public float PercentComplete { get; private set; }

    public List<ResourceRequest> opList { get; } = new();

    /// <summary>The pool templates the game ships, in the order the preload asks for them.</summary>
    public static IEnumerable<string> DefaultBallList()
    {
        foreach (var (template, _) in GamePools.PoolTemplates)
        {
            yield return template;
        }
    }

    /// <summary>Starts the preload.</summary>
    public void LoadRes()
    {
        AnalyticsLog.LogEvent("ON_LOAD_RES");
        var loader = Host.Resources;
        foreach (var key in BallList)
        {
            var op = loader.LoadAsync(key);
            opList.Add(op);
            op.Completed += r =>
            {
                if (r.Result is Template t)
                {
                    HandToPool(t);
                }

                checkResOK();
            };
        }

        foreach (var key in ResList)
        {
            var op = loader.LoadAsync(key);
            opList.Add(op);
            op.Completed += _ => checkResOK();
        }

        loader.LoadAsync("ImageGrey").Completed += r =>
        {
            CommonData.ImageGrey = r.Result;
            checkResOK();
        };
        loader.LoadAsync("Config").Completed += r =>
        {
            if (r.Result is PawLink.Config.Config c)
            {
                CommonData.config = c;
                PawLink.Config.Config.ResetInstance();
            }
            else
            {
                GameLog.Error("The configuration table did not load; the shipped defaults stay in use.");
            }

            checkResOK();
        };
        loader.LoadAsync("RolExpConfigure").Completed += r =>
        {
            if (r.Result is RoleExpConfigure e)
            {
                CommonData.rolExpConfigure = e;
            }

            checkResOK();
        };
        loader.LoadAsync("AnimationConfigure").Completed += r =>
        {
            if (r.Result is AnimationConfigure a)
            {
                CommonData.animationConfigure = a;
            }

            checkResOK();
        };
    }

    protected internal override void Update()
    {
        if (opList.Count == 0)
        {
            return;
        }

        var sum = 0f;
        foreach (var op in opList)
        {
            sum += op.PercentComplete;
        }

        if (sum > 0f)
        {
            PercentComplete = sum / opList.Count;
        }
    }

    private void checkResOK()
    {
        var before = ResOk;
        ResOk++;
        if (before == ResList.Count + BallList.Count + 3)
        {
            AnalyticsLog.LogEvent("ON_RES_OK");
            EventListener.ExecuteEvent(GameEvents.ON_RES_OK);
        }
    }

    private static void HandToPool(Template template)
    {
        var pools = GamePools.Instance;
        var pool = pools.PoolFor(template.Key);
        if (pool == null)
        {
            return;
        }

        var autoReturn = 0f;
        foreach (var (name, time) in GamePools.PoolTemplates)
        {
            if (name == template.Key)
            {
                autoReturn = time;
            }
        }

        var pooled = autoReturn > 0f ? AutoKillPooled.WithAutoReturn(template, autoReturn) : template;
        pools.SetTemplate(template.Key, pooled);
    }
}
