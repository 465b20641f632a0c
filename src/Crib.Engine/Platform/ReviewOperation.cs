namespace Crib.Engine;

/// <summary>
/// A review request or launch under way: a routine waits a frame at a time until <see cref="IsDone"/>, then reads
/// <see cref="Error"/> and, for a request, <see cref="Info"/>. It completes once, on the main thread.
/// </summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review info of a successful request; null for a launch or a failure.</summary>
    public ReviewInfo? Info { get; private set; }

    /// <summary>An operation that has already ended.</summary>
    public static ReviewOperation Done(ReviewErrorCode error, ReviewInfo? info = null)
    {
        var op = new ReviewOperation();
        op.Complete(error, info);
        return op;
    }

    internal void Complete(ReviewErrorCode error, ReviewInfo? info)
    {
        if (IsDone) return;
        Error = error;
        Info = error == ReviewErrorCode.NoError ? info : null;
        IsDone = true;
    }
}
