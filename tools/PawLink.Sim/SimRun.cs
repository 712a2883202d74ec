namespace PawLink.Sim;

/// <summary>The battles of one run and how long they took.</summary>
public sealed record SimRun(IReadOnlyList<BattleResult> Results, double WallSeconds, int Workers)
{
    /// <summary>Simulated seconds in all: every frame stepped, board fill, end sequence and popups included.</summary>
    public double SimulatedSeconds => Results.Sum(r => r.Frames * (double)SimBattle.Dt);

    /// <summary>Simulated battle-minutes (every frame stepped) per second of wall time.</summary>
    public double MinutesPerSecond => WallSeconds > 0 ? SimulatedSeconds / 60.0 / WallSeconds : 0;
}
