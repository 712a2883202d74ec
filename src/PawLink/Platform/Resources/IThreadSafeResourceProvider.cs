namespace PawLink.Platform.Resources;

/// <summary>
/// A provider whose <see cref="IResourceProvider.Load"/> may run on a worker thread (it touches
/// nothing shared, for example generated sounds), so the loader can make its assets ahead of time
/// (<see cref="ResourceLoader.Prepare"/>) instead of in the frame that first needs them.
/// </summary>
public interface IThreadSafeResourceProvider : IResourceProvider
{
}
