/*
 * Checks the weighted choice in its two stages. Get turns the weights into running sums and makes
 * a random draw, while Pick takes finished sums and a given draw, so the boundaries can be tested
 * without chance. The seeded host makes the statistical test repeatable.
 */
using JellyIsles.Platform.Hosting;
using KestrelCommon.Runtime.Utility;

namespace KestrelCommon.Tests.Collections;

public sealed class WeightedRandomTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Weights_become_running_sums_in_the_callers_array()
    {
        var weights = new[] { 1f, 0f, 3f };
        // Get overwrites the array it is given: 1, then 1 + 0 = 1, then 1 + 3 = 4. Passing the
        // same array again would sum the sums.
        WeightedRandom.Get(["a", "b", "c"], weights);
        Assert.Equal([1f, 1f, 4f], weights);
    }

    /// <summary>
    /// The comparison is strict: a draw of 1 does not fall under the sums 1 and 1, so it moves on
    /// to 4 and picks "c".
    /// </summary>
    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.999f, "a")]
    [InlineData(1f, "c")] // the zero weight of "b" is never chosen
    [InlineData(3.999f, "c")]
    public void The_first_value_whose_running_sum_exceeds_the_draw_wins(float r, string expected) =>
        Assert.Equal(expected, WeightedRandom.Pick(["a", "b", "c"], [1f, 1f, 4f], r));

    [Fact]
    public void Over_many_draws_the_picks_follow_the_weights()
    {
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        for (var i = 0; i < 4000; i++)
        {
            // The weights are written out anew for each draw because Get changes its array.
            counts[WeightedRandom.Get(["a", "b", "c"], [1f, 0f, 3f])]++;
        }

        Assert.Equal(0, counts["b"]);
        // Weights of 3 to 1 should give a ratio near 3; the range leaves room for chance.
        Assert.InRange(counts["c"] / (double)counts["a"], 2.6, 3.4);
    }

    [Fact]
    public void Arrays_of_different_lengths_are_refused()
    {
        var ex = Assert.Throws<ArgumentException>(() => WeightedRandom.Get([1, 2], [1f]));
        Assert.Equal("Length of values and weights should be equal.", ex.Message);
    }

    [Fact]
    public void All_zero_weights_name_the_numbers()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => WeightedRandom.Get([1, 2], [0f, 0f]));
        Assert.Equal("Could not select weighted random value: 0 - 0 - 0", ex.Message);

        // A draw equal to the total goes to the last weighted value, but here no value has weight,
        // so it fails with the same message.
        var zeroDraw = Assert.Throws<InvalidOperationException>(() => WeightedRandom.Pick([1, 2], [0f, 0f], 0f));
        Assert.Equal(ex.Message, zeroDraw.Message);
    }

    // The draw includes the total; landing on it is a valid draw and goes to the last value that has weight.
    [Theory]
    [InlineData(new[] { 1f, 2.5f, 2.5f }, 2.5f, 2)] // a trailing zero weight is not it
    [InlineData(new[] { 1f, 4f, 4f }, 4f, 2)]
    public void A_draw_at_the_total_picks_the_last_weighted_value(float[] cumulative, float r, int expected) =>
        Assert.Equal(expected, WeightedRandom.Pick([1, 2, 3], cumulative, r));
}
