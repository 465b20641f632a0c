namespace Crib.Engine;

/// <summary>
/// The store's in-app review: ask for a review flow, then launch it with what the request gave. Both are
/// asynchronous; each returns an operation that completes on the main thread in the engine's callback step.
/// Whether a review sheet is shown, and what the player does in it, the game never learns.
/// </summary>
public interface IStoreReview
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
