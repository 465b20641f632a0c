/*
 * Checks the bounds, spread and repeatability of the random draws. Most tests make an Rng with a
 * fixed seed, so their outcome does not vary between runs; the replay test goes through the
 * engine's own generator, seeded by the harness.
 */
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class RandomTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Inclusive_draws_reach_both_bounds_and_exclusive_ones_never_the_upper(int min, int max)
    {
        var rng = new Rng(7);
        var inclusive = new HashSet<int>();
        var exclusive = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            inclusive.Add(rng.RangeInclusive(min, max));
            exclusive.Add(rng.Range(min, max));
        }

        // The second argument of Enumerable.Range is a count: for -2 to 2 the inclusive draw must
        // yield 5 values and the exclusive one 4. Comparing whole sets catches both a missing and
        // a stray value.
        Assert.Equal(Enumerable.Range(min, max - min + 1), inclusive.Order());
        Assert.Equal(Enumerable.Range(min, max - min), exclusive.Order());
    }

    [Fact]
    public void Inclusive_draws_are_uniform()
    {
        var rng = new Rng(99);
        var counts = new int[4];
        for (int i = 0; i < Draws; i++) counts[rng.RangeInclusive(0, 3)]++;

        // The expected share is 5000, so 4650 to 5350 passes. A draw that rounds to the nearest
        // integer would give the two end values about 3333 and fail.
        foreach (int c in counts) Assert.InRange(c, Draws / 4 * 0.93, Draws / 4 * 1.07);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void A_draw_over_an_empty_range_yields_its_lower_bound(int min, int max)
    {
        var rng = new Rng(1);
        Assert.Equal(min, rng.Range(min, max));
        Assert.Equal(min, rng.Range((float)min, max));
        // With equal bounds an inclusive range holds one value and is not empty, so that case is
        // left out.
        if (max < min) Assert.Equal(min, rng.RangeInclusive(min, max));
    }

    [Fact]
    public void The_full_int_range_draws_without_overflow()
    {
        var rng = new Rng(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 200; i++)
        {
            // This range holds 4294967296 values, a count that does not fit in an int.
            int v = rng.RangeInclusive(int.MinValue, int.MaxValue);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws_and_another_seed_does_not()
    {
        static int[] Run(int seed)
        {
            using var h = new Harness.GameHarness(seed);
            // ToArray makes the draws before the harness is disposed; a lazy sequence would run
            // after it.
            return Enumerable.Range(0, 32).Select(_ => h.Engine.Random.RangeInclusive(0, 1000)).ToArray();
        }

        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void Float_draws_stay_in_their_range()
    {
        var rng = new Rng(5);
        for (int i = 0; i < Draws; i++)
        {
            // The upper limit is the largest float below 1, so a draw of exactly 1 fails.
            Assert.InRange(rng.Value(), 0f, 0.99999994f);
            Assert.InRange(rng.Range(-1f, 2f), -1f, 2f);
        }
    }
}
