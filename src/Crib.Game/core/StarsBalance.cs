using Crib.Engine;

namespace Crib.Game.Core;

/// <summary>The stars balance, changed only through here so that no clear, reward or purchase can wrap it.</summary>
public static class StarsBalance
{
    /// <summary>Adds <paramref name="amount"/> (negative to spend), saturating at the 32-bit limits; returns the new balance.</summary>
    public static int Add(Settings settings, int amount)
    {
        long sum = (long)settings.GetInt(Keys.Stars) + amount;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        settings.SetInt(Keys.Stars, balance);
        return balance;
    }
}
