namespace PawLink.Platform.Routines;

/// <summary>A wait a routine can yield; polled once per frame until it stops waiting.</summary>
public interface IWaitObject
{
    bool KeepWaiting { get; }
}
