namespace PawLink.Platform.Services;

/// <summary>Callable functions of the cloud service.</summary>
public interface ICloudFunctions
{
    /// <summary>
    /// Calls a function without data and returns its answer: a <see cref="long"/>, <see cref="double"/>,
    /// <see cref="bool"/>, <see cref="string"/> or null. "getTime" answers the server time in milliseconds
    /// since 1970-01-01 00:00 UTC as a long. An unknown function fails with <see cref="CloudErrorCode.NotFound"/>.
    /// </summary>
    Task<object?> CallAsync(string name);
}
