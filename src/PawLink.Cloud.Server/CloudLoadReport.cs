/*
 * Carries the figures that CloudLoadCheck gathers and turns them into one line of text.
 */
namespace PawLink.Cloud.Server;

/// <summary>Figures of one load run: document operations (reads, sets, updates) and their latencies.</summary>
internal sealed record CloudLoadReport(
    int Players,
    int MaxInFlight,
    int DocumentOperations,
    long ExpectedRequests,
    double Seconds,
    double OperationsPerSecond,
    double P50Ms,
    double P99Ms,
    double MaxMs,
    int FailedPlayers,
    int LostOrMisattributed)
{
    /// <summary>
    /// Uses the invariant culture so decimals look the same on every machine. ExpectedRequests is
    /// not printed; a caller must compare it with DocumentOperations to see a shortfall.
    /// </summary>
    public override string ToString() => FormattableString.Invariant(
        $"{Players} players ({(MaxInFlight > 0 ? MaxInFlight + " requests in flight at most" : "all sending at once")}), {DocumentOperations} document operations in {Seconds:F2} s: {OperationsPerSecond:F0} ops/s, p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms, max {MaxMs:F2} ms; failed players {FailedPlayers}, lost or misattributed writes {LostOrMisattributed}");
}
