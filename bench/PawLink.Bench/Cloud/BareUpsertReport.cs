namespace PawLink.Bench.Cloud;

/// <summary>Figures of one run against the bare upsert server.</summary>
internal sealed record BareUpsertReport(int Requests, double Seconds, double OperationsPerSecond, double P50Ms, double P99Ms)
{
    public override string ToString() => FormattableString.Invariant(
        $"{Requests} upserts in {Seconds:F2} s: {OperationsPerSecond:F0} ops/s, p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms");
}
