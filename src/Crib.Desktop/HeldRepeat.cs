namespace Crib.Desktop;

/// <summary>
/// Turns a direction held on a gamepad (its d-pad, or its stick past the dead zone) into steps: one the moment it
/// is pushed, then after a pause a steady run of them while it stays pushed, as a held key repeats.
/// </summary>
internal sealed class HeldRepeat
{
    /// <summary>How far the stick must lean, of its full travel, to count as pushed; a resting stick drifts under it.</summary>
    public const float DeadZone = 0.5f;

    public const double FirstDelay = 0.4;
    public const double Interval = 0.15;

    private double _heldFor = -1;
    private double _nextAt;

    /// <summary>One frame of <paramref name="seconds"/>; true when it makes a step.</summary>
    public bool Step(bool held, double seconds)
    {
        if (!held)
        {
            _heldFor = -1;
            return false;
        }
        if (_heldFor < 0)
        {
            _heldFor = 0;
            _nextAt = FirstDelay;
            return true;
        }
        _heldFor += seconds;
        // A hair of slack, so sixty frames of a sixtieth make a second.
        if (_heldFor + 1e-9 < _nextAt) return false;
        _nextAt += Interval;
        // A long frame makes one step, not a burst.
        if (_nextAt < _heldFor) _nextAt = _heldFor + Interval;
        return true;
    }

    /// <summary>Whether an axis reading leans past the dead zone in the direction of <paramref name="sign"/>.</summary>
    public static bool Leans(float axis, int sign) => axis * sign > DeadZone;
}
