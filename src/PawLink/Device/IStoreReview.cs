namespace PawLink.Device;

/// <summary>
/// The store's review service: a request that answers whether a review may be asked for (null, or
/// the name of the error), and the review itself, which ends when the player is done (null, or
/// the name of the error). Whether the player rated is not told.
/// </summary>
public interface IStoreReview
{
    Task<string?> RequestReviewFlowAsync();

    Task<string?> LaunchReviewFlowAsync();
}
