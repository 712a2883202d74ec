namespace PawLink.Platform.Resources;

/// <summary>
/// A provider whose <see cref="IResourceProvider.Load"/> may run on a worker thread (it touches
/// nothing shared, for example generated sounds), so the loader can make its assets ahead of time
/// (<see cref="ResourceLoader.Prepare"/>) instead of in the frame that first needs them.
/// </summary>
public interface IThreadSafeResourceProvider : IResourceProvider
{
    /// <summary>True while the asset under the key is being made on a worker thread, so a load now would wait for it.</summary>
    bool IsMaking(string key) => false;
}
