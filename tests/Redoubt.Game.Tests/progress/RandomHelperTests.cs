/*
 * Checks the random numbers and the shuffle in Util, which draw from the engine's generator. The
 * constructor seeds that generator with a fixed number, so the sampling tests give the same result
 * on every run. The exact tests build a twin generator from the same seed and repeat the expected
 * draws in the same order; one draw more or less would put the two out of step.
 */
using Redoubt.Engine.Services;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Progress;

[Collection("Game")]
public sealed class RandomHelperTests : ProgressTestBase
{
    public RandomHelperTests()
        : base(seed: 20240601)
    {
    }

    [Fact]
    public void An_empty_range_yields_its_bound()
    {
        Assert.Equal(2.0, Util.GetRandomNumber(2.0, 2.0));
        Assert.Equal(2.5f, Util.GetRandomNumber(2.5f, 2.5f));
    }

    [Fact]
    public void Doubles_fall_from_the_minimum_up_to_but_not_reaching_the_maximum()
    {
        double low = double.MaxValue;
        double high = double.MinValue;
        for (int i = 0; i < 10_000; i++)
        {
            double up = Util.GetRandomNumber(1.0, 5.0);
            Assert.InRange(up, 1.0, 5.0);
            // InRange accepts both ends, so the excluded maximum needs a check of its own.
            Assert.NotEqual(5.0, up);
            low = Math.Min(low, up);
            high = Math.Max(high, up);

            // Reversed bounds count down from the first: (1, 5].
            double down = Util.GetRandomNumber(5.0, 1.0);
            Assert.InRange(down, 1.0, 5.0);
            Assert.NotEqual(1.0, down);
        }

        // An edge of 0.01 in a range of 4 should catch about 25 of the 10,000 draws, so missing
        // either end means the range is not covered.
        Assert.True(low < 1.01 && high > 4.99, $"the draws cover the range ({low}..{high})");
    }

    [Fact]
    public void Floats_stay_within_their_bounds()
    {
        for (int i = 0; i < 10_000; i++)
        {
            // Unlike the doubles, the maximum is allowed here: a draw just below 1 can round up to
            // 1 when it is cast to float.
            Assert.InRange(Util.GetRandomNumber(-3f, 3f), -3f, 3f);
        }
    }

    [Fact]
    public void The_draws_come_from_the_engines_seeded_generator()
    {
        var twin = new GameRandom(20240601);

        // The value is minimum + width x draw, here 3 + 4 x draw. Each call takes one draw, so the
        // double has to be compared before the float.
        Assert.Equal(3.0 + (4.0 * twin.NextDouble()), Util.GetRandomNumber(3.0, 7.0));
        Assert.Equal(1f + (2f * (float)twin.NextDouble()), Util.GetRandomNumber(1f, 3f));
    }

    [Fact]
    public void Shuffle_swaps_from_the_end_with_a_draw_below_the_remaining_count()
    {
        var twin = new GameRandom(20240601);
        int[] expected = Enumerable.Range(0, 12).ToArray();
        for (int n = expected.Length; n > 1;)
        {
            // The draw runs from 0 to n - 1. After n drops by one it is the index of the last
            // remaining item, which may be k itself and then stays in place. Twelve items take
            // eleven draws.
            int k = twin.Range(0, n);
            n--;
            (expected[k], expected[n]) = (expected[n], expected[k]);
        }

        var list = Enumerable.Range(0, 12).ToList();
        Util.Shuffle(list);

        Assert.Equal(expected, list);
    }

    [Fact]
    public void Shuffle_always_gives_a_permutation()
    {
        string[] items = ["rifle", "smg", "shotgun", "minigun", "grenade", "smg", "knife"];
        for (int round = 0; round < 500; round++)
        {
            string[] shuffled = (string[])items.Clone();
            Util.Shuffle(shuffled);
            // Comparing sorted copies also checks the repeated "smg", which a comparison as sets
            // would miss.
            Assert.Equal(items.Order(StringComparer.Ordinal), shuffled.Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void Every_order_of_three_items_is_about_equally_likely()
    {
        var counts = new Dictionary<string, int>();
        const int rounds = 6000;
        for (int i = 0; i < rounds; i++)
        {
            char[] items = ['a', 'b', 'c'];
            Util.Shuffle(items);
            string order = new(items);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Three items have 6 orders, so each is expected 6000 / 6 = 1000 times. The margin of 150
        // is about five standard deviations.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void Two_items_are_swapped_about_half_the_time()
    {
        int swapped = 0;
        const int rounds = 4000;
        for (int i = 0; i < rounds; i++)
        {
            var pair = new List<int> { 1, 2 };
            Util.Shuffle(pair);
            swapped += pair[0] == 2 ? 1 : 0;
        }

        // About 2000 swaps are expected, and the margin of 200 is roughly six standard deviations.
        Assert.InRange(swapped, 1800, 2200);
    }

    [Fact]
    public void Lists_of_none_or_one_item_are_left_alone_and_draw_nothing()
    {
        var twin = new GameRandom(20240601);
        var empty = new List<int>();
        int[] single = [7];

        Util.Shuffle(empty);
        Util.Shuffle(single);

        Assert.Empty(empty);
        Assert.Equal([7], single);
        // The next raw number equals the first one of an untouched twin, which proves that neither
        // call used a draw.
        Assert.Equal(twin.NextUInt(), Util.random.NextUInt());
    }
}
