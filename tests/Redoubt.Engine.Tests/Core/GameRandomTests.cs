/*
 * Checks the bounds, spread and repeatability of the game's random numbers. Seeds are fixed, so a
 * statistical check gives the same result on each run and its limits can be tight. The test of a
 * float range's exact ends relies on FindEnds, which searches a seeded sequence once for the draws
 * that give the lowest and highest unit values, so that the test can replay up to just before
 * them.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-5, 5)]
    [InlineData(4, 7)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void An_integer_range_covers_every_value_up_to_but_never_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(11);
        var counts = new Dictionary<int, int>();
        // 6000 draws for each value, so 0 to 6 takes 36,000. Each value should come up about 6000
        // times, and the check below allows ten per cent either way.
        int draws = 6000 * (max - min);

        for (int i = 0; i < draws; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            counts[value] = counts.GetValueOrDefault(value) + 1;
        }

        // Exactly as many different values as the range holds, so neither end is left out.
        Assert.Equal(max - min, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 5400, 6600));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        var random = new GameRandom(3);

        // Neither an empty nor a reversed range throws; both give the first argument.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(min, random.Range(min, max)));
    }

    [Fact]
    public void The_full_integer_range_does_not_overflow()
    {
        var random = new GameRandom(5);
        bool negative = false;
        bool positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, which does not fit in an int. An overflow could
            // leave one sign out or reach the excluded upper bound.
            int value = random.Range(int.MinValue, int.MaxValue);
            negative |= value < 0;
            positive |= value > 0;
            Assert.NotEqual(int.MaxValue, value);
        }

        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 9.1f)]
    [InlineData(0.3f, 0.30000004f)]
    [InlineData(1e-3f, 1e6f)]
    [InlineData(5f, -5f)]
    public void A_float_range_can_give_either_end_and_never_leaves_the_range(float a, float b)
    {
        // One case runs from 5 down to -5, so the limits are sorted here while the calls keep the
        // order given.
        float low = MathF.Min(a, b);
        float high = MathF.Max(a, b);
        var random = new GameRandom(EndsSeed);
        // Discards the draws before the one whose unit value is 0, so the next Range starts from
        // it and must give the first end exactly.
        for (long i = 0; i < EndsDraws.Low; i++)
        {
            random.NextUInt();
        }

        Assert.Equal(a, random.Range(a, b));

        // Back to the start of the sequence, because the position of the high draw is also counted
        // from there.
        random.Reseed(EndsSeed);
        for (long i = 0; i < EndsDraws.High; i++)
        {
            random.NextUInt();
        }

        Assert.Equal(b, random.Range(a, b));

        random.Reseed(99);
        for (int i = 0; i < 100_000; i++)
        {
            // The range from 0.3 to 0.30000004 is about as narrow as floats allow, so a rounding
            // slip in the scaling would step outside.
            Assert.InRange(random.Range(a, b), low, high);
        }
    }

    [Fact]
    public void Value_lies_in_0_to_1_and_spreads_evenly()
    {
        var random = new GameRandom(17);
        var buckets = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // Value can be exactly 1, which would land in bucket 10; the minimum puts it in the
            // last one.
            buckets[Math.Min(9, (int)(v * 10f))]++;
        }

        Assert.All(buckets, c => Assert.InRange(c, 9_400, 10_600));
    }

    [Fact]
    public void The_same_seed_replays_the_same_numbers_and_another_seed_does_not()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);

        int[] first = Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)).ToArray();
        int[] replay = Enumerable.Range(0, 100).Select(_ => b.Range(0, 1000)).ToArray();
        int[] other = Enumerable.Range(0, 100).Select(_ => c.Range(0, 1000)).ToArray();

        Assert.Equal(first, replay);
        Assert.NotEqual(first, other);

        // The generator has already drawn 100 numbers; reseeding must wipe that out and begin
        // again.
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void Seed_zero_still_gives_varied_numbers()
    {
        var random = new GameRandom(0);

        // A generator stuck on one number would give a single distinct value.
        Assert.True(Enumerable.Range(0, 100).Select(_ => random.NextUInt()).Distinct().Count() > 95);
    }

    [Fact]
    public void A_double_lies_in_0_to_1_without_reaching_1()
    {
        var random = new GameRandom(23);

        // InRange includes its upper limit, so the limit sits just under 1 to make a result of 1
        // fail.
        Assert.All(Enumerable.Range(0, 10_000), _ => Assert.InRange(random.NextDouble(), 0.0, 0.9999999999));
    }

    private const ulong EndsSeed = 1;

    // Where in the seeded sequence the unit value hits exactly 0 and exactly 1 (found once, then replayed).
    private static readonly (long Low, long High) EndsDraws = FindEnds();

    /// <summary>
    /// Returns positions counted from 0, which equal the number of draws to skip: for a hit at 5,
    /// five draws are thrown away and the sixth is the hit.
    /// </summary>
    private static (long Low, long High) FindEnds()
    {
        var random = new GameRandom(EndsSeed);
        long low = -1;
        long high = -1;
        // Each end has a chance of 1 in 2^24 per draw, so 2^28 draws hold about sixteen of each.
        // The loop stops as soon as both are found.
        for (long i = 0; i < 1L << 28 && (low < 0 || high < 0); i++)
        {
            // Keeps the upper 24 bits: all zeros is the low end of the unit range and all ones the
            // high end. Only the first hit of each is recorded.
            uint top = random.NextUInt() >> 8;
            if (top == 0 && low < 0)
            {
                low = i;
            }
            else if (top == (1u << 24) - 1 && high < 0)
            {
                high = i;
            }
        }

        Assert.True(low >= 0 && high >= 0, "the seeded sequence never reached an end of the unit range");
        return (low, high);
    }
}
