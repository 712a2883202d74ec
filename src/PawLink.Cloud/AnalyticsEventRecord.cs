namespace PawLink.Cloud;

/// <summary>One stored analytics event, as the operator lists it.</summary>
/// <param name="ParametersJson">The event's parameters as typed JSON ({"level":{"int":4}}).</param>
public sealed record AnalyticsEventRecord(long Id, DateTime At, string UserId, string Name, string ParametersJson);
