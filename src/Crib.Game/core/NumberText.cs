using System.Globalization;

namespace Crib.Game.Core;

/// <summary>
/// The texts of small whole numbers, each made once and kept: counters on the panels change every frame or
/// second and would otherwise make a new string each time.
/// </summary>
public static class NumberText
{
    /// <summary>Counts up to this many are kept; larger ones are formatted each time.</summary>
    public const int Kept = 4096;

    private static readonly string?[] Texts = new string?[Kept];

    public static string Of(int n)
    {
        if ((uint)n >= Kept) return n.ToString(CultureInfo.InvariantCulture);
        // Two threads may both make one; either string is right.
        return Texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
