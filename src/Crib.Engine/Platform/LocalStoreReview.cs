namespace Crib.Engine;

/// <summary>
/// The store review of this machine: a request succeeds in the next frame when the network can be reached and
/// fails with <see cref="ReviewErrorCode.NetworkUnreachable"/> when it cannot; a launch shows a
/// <see cref="LocalReviewSheet"/> over the game and completes once the player closes it. Nothing is sent
/// anywhere. Every completion reaches the game through the engine's service callbacks.
/// </summary>
public sealed class LocalStoreReview : IStoreReview, IScreenCover
{
    private readonly GameEngine _engine;
    private readonly Sprite? _star;
    private readonly Sprite? _unlitStar;
    private LocalReviewSheet? _sheet;
    private ReviewOperation? _launch;

    /// <param name="engine">The engine whose callbacks complete the operations and whose scene the sheet covers.</param>
    /// <param name="star">The picture of a lit rating star on the sheet; without one the stars are round.</param>
    /// <param name="unlitStar">The picture of a star not chosen; without one the lit star is greyed.</param>
    public LocalStoreReview(GameEngine engine, Sprite? star = null, Sprite? unlitStar = null)
    {
        _engine = engine;
        _star = star;
        _unlitStar = unlitStar;
        engine.AddCover(this);
    }

    /// <summary>The sheet, once a flow has been launched.</summary>
    public LocalReviewSheet? Sheet => _sheet;

    public bool IsCovering => _sheet != null && _sheet.IsShowing;

    /// <summary>How many flows were requested and launched, for tests and the log.</summary>
    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        Requests++;
        var op = new ReviewOperation();
        bool reachable = _engine.Services.Network.IsReachable;
        _engine.Callbacks.Post(() => op.Complete(reachable ? ReviewErrorCode.NoError : ReviewErrorCode.NetworkUnreachable, reachable ? new ReviewInfo(this) : null));
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation();
        ReviewErrorCode error = ReviewErrorCode.NoError;
        // Review info is good once, from this store, and one sheet at a time.
        if (info is null || info.Issuer != this || info.Used || IsCovering) error = ReviewErrorCode.InvalidRequest;
        else if (!_engine.Services.Network.IsReachable) error = ReviewErrorCode.NetworkUnreachable;
        if (info is null || error != ReviewErrorCode.NoError)
        {
            _engine.Callbacks.Post(() => op.Complete(error, null));
            return op;
        }
        info.Used = true;
        Launches++;
        _launch = op;
        // Nothing stays held under the sheet.
        _engine.Input.ReleaseHeld();
        _sheet ??= LocalReviewSheet.Create(_engine, this, _star, _unlitStar);
        _sheet.Open();
        return op;
    }

    /// <summary>The player closed the sheet: the launched flow is over.</summary>
    internal void OnClosed()
    {
        var op = _launch;
        _launch = null;
        if (op != null) _engine.Callbacks.Post(() => op.Complete(ReviewErrorCode.NoError, null));
    }
}
