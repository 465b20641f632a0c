namespace Crib.Engine;

/// <summary>How a review operation ended; anything but <see cref="NoError"/> is a failure.</summary>
public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>The store could not be reached.</summary>
    NetworkUnreachable,

    /// <summary>The launch was given review info that this store did not hand out, or that was used already.</summary>
    InvalidRequest,

    /// <summary>There is no store review on this device.</summary>
    Unavailable,
}
