namespace PawLink.Sim;

/// <summary>The battles of one run and how long they took.</summary>
public sealed record SimRun(IReadOnlyList<BattleResult> Results, double WallSeconds, int Workers)
{
    /// <summary>Simulated seconds in all: every frame stepped, board fill and end sequence included.</summary>
    public double SimulatedSeconds => Results.Sum(r => r.Frames * (double)SimBattle.Dt);

    /// <summary>Simulated seconds of battle: the frames the battle clock ran.</summary>
    public double BattleSeconds => Results.Sum(r => r.ClockFrames * (double)SimBattle.Dt);

    /// <summary>Simulated battle-minutes (the frames the battle clock ran) per second of wall time.</summary>
    public double MinutesPerSecond => WallSeconds > 0 ? BattleSeconds / 60.0 / WallSeconds : 0;

    /// <summary>Battles played per second of wall time.</summary>
    public double BattlesPerSecond => WallSeconds > 0 ? Results.Count / WallSeconds : 0;
}
