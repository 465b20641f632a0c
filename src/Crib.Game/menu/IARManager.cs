using Crib.Engine;

namespace Crib.Game.Menu;

/// <summary>
/// Drives the store's in-app review: asks for a review flow and, when that succeeds, launches it, writing plain
/// lines to the log on the way. What the player does in the store's sheet the game never learns.
/// </summary>
public sealed class IARManager : Component
{
    public IStoreReview? ReviewManager;

    private ReviewInfo? _playReviewInfo;

    /// <summary>The review info of the flow under way, held until its launch ends.</summary>
    internal ReviewInfo? PlayReviewInfo => _playReviewInfo;

    protected override void OnStart()
    {
        ReviewManager = Engine.Services.Review;
    }

    public void PopUpGoogleReview()
    {
        Engine.Log.Info("sceneHai");
        StartRoutine(nameof(RequestReviews), RequestReviews());
    }

    private IEnumerator<Wait> RequestReviews()
    {
        var review = ReviewManager ?? Engine.Services.Review;
        var request = review.RequestReviewFlow();
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != ReviewErrorCode.NoError || request.Info == null)
        {
            Engine.Log.Info("BadScene");
            yield break;
        }
        _playReviewInfo = request.Info;
        var launch = review.LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone) yield return Wait.NextFrame;
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError) Engine.Log.Info("BadScene");
    }
}
