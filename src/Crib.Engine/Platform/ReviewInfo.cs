namespace Crib.Engine;

/// <summary>What a successful review-flow request hands back, good for one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object issuer)
    {
        Issuer = issuer;
    }

    internal object Issuer { get; }

    internal bool Used { get; set; }
}
