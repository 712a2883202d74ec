namespace PawLink.Platform.Services;

/// <summary>The one failure every cloud call ends in; <see cref="Code"/> says why.</summary>
public sealed class CloudException : Exception
{
    public CloudException(CloudErrorCode code, string message)
        : base(message)
    {
        Code = code;
    }

    public CloudException(CloudErrorCode code, string message, Exception innerException)
        : base(message, innerException)
    {
        Code = code;
    }

    public CloudErrorCode Code { get; }

    public override string ToString() => Code + ": " + base.ToString();
}
