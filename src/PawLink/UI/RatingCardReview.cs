/*
 * Runs a review in two steps: the request only checks that a canvas exists, and the launch opens
 * the card and completes when it closes.
 */
using PawLink.Device;
using PawLink.Platform;

namespace PawLink.UI;

/// <summary>The review on the desktop: the game's own rating card over the current screen.</summary>
public sealed class RatingCardReview : IStoreReview
{
    private readonly GameHost host;

    public RatingCardReview(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    public Task<string?> RequestReviewFlowAsync() =>
        Task.FromResult(PopupOpener.FindUiCanvas(host) == null ? "NoScreen" : (string?)null);

    public Task<string?> LaunchReviewFlowAsync()
    {
        var card = PopupOpener.Open(host, RatingCard.TemplateKey)?.GetComponent<RatingCard>();
        // Also reached when the canvas exists but the card's template is not registered.
        if (card == null) return Task.FromResult<string?>("NoScreen");
        var done = new TaskCompletionSource<string?>();
        // Null means finished, whether or not stars were chosen.
        card.Closed += _ => done.TrySetResult(null);
        return done.Task;
    }
}
