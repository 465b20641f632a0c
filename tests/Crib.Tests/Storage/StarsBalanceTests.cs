/*
 * Checks that StarsBalance.Add stops at the int limits instead of wrapping round, and that it both
 * returns the sum and stores it.
 */
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game;

namespace Crib.Tests.Storage;

public sealed class StarsBalanceTests
{
    [Theory]
    [InlineData(0, 200, 200)]
    [InlineData(500, -300, 200)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -200, int.MinValue)]
    [InlineData(int.MinValue + 5, int.MinValue, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    public void Sums_saturate_at_the_32_bit_limits(int balance, int amount, int expected)
    {
        var settings = new Settings(null, new Log());
        settings.SetInt(Keys.Stars, balance);

        // The lowest plus the highest int is -1, which fits, so that row must come out exact.
        Assert.Equal(expected, StarsBalance.Add(settings, amount));
        Assert.Equal(expected, settings.GetInt(Keys.Stars));
    }
}
