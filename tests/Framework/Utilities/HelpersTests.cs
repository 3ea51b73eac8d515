/*
 * Checks small extension methods on strings, numbers, sequences, vectors, colours and transforms
 * by comparing results with hand-worked values. Most tests are pure calls without shared state, so
 * the class holds no engine; the few that need one create it locally and dispose it at the end of
 * the test.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using KestrelCommon.Runtime.Utility;

namespace KestrelCommon.Tests.Utilities;

public sealed class HelpersTests
{
    /// <summary>
    /// A leading capital also gets a space, which the trim then removes: "MaxLimitZ" becomes " Max
    /// Limit Z" and then "Max Limit Z".
    /// </summary>
    [Theory]
    [InlineData("MaxLimitZ", "Max Limit Z")]
    [InlineData("maxLimit", "max Limit")]
    [InlineData("HTTPServer", "H T T P Server")] // each capital gets its own space
    [InlineData("  Tube  ", "Tube")]
    [InlineData("", "")]
    public void SplitCamelCase_puts_a_space_before_every_capital_and_trims(string input, string expected) =>
        Assert.Equal(expected, input.SplitCamelCase());

    /// <summary>
    /// Whole numbers never lie midway between two multiples of five, so there are no ties: 7 is 2
    /// away from 5, and 8 is 2 away from 10. Negative input comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 5)]
    [InlineData(7, 5)]
    [InlineData(8, 10)]
    [InlineData(12, 10)]
    [InlineData(13, 15)]
    [InlineData(-3, -3)]
    public void RoundTo5_rounds_to_the_nearest_five_and_leaves_negatives(int x, int expected) =>
        Assert.Equal(expected, x.RoundTo5());

    /// <summary>
    /// 7.9 is cut to 7 and so gives 5, although 10 is nearer to 7.9. Cutting goes towards zero, so
    /// -3.7 becomes -3, which is then left alone as a negative.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 5)]
    [InlineData(2.99f, 0)]
    [InlineData(-3.7f, -3)]
    public void RoundTo5_of_a_float_truncates_first(float x, int expected) => Assert.Equal(expected, x.RoundTo5());

    [Fact]
    public void ExtractInt_reads_the_first_digit_run_and_refuses_text_without_digits()
    {
        // Reading stops at the first character after the digits, so the later 7 does not join in.
        Assert.Equal(42, "Level42_b7".ExtractInt());
        Assert.Throws<FormatException>(() => "none".ExtractInt());
    }

    [Fact]
    public void Except_removes_the_element_and_collapses_duplicates()
    {
        List<int> source = [1, 1, 2, 3];
        // The result has set semantics: the duplicate 1 collapses although only 3 was to be
        // removed.
        Assert.Equal([1, 2], source.Except(3));
    }

    [Fact]
    public void ArgMin_and_ArgMax_pick_by_selector_and_break_ties_on_the_elements()
    {
        var words = new[] { "pear", "fig", "kiwi", "plum" };
        Assert.Equal("fig", words.ArgMin(w => w.Length));
        // "fig" now scores 9 and the other three tie at 4, so the words themselves are compared
        // and the smallest wins. ArgMax settles its tie the other way, with the greatest word.
        Assert.Equal("kiwi", words.ArgMin(w => w.Length == 3 ? 9 : w.Length)); // kiwi < pear < plum
        Assert.Equal("plum", words.ArgMax(w => w.Length));
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().ArgMin(x => x));
    }

    [Fact]
    public void ReverseMap_lets_the_last_key_win_on_repeated_values()
    {
        // "a" and "c" share the value 1; the later entry overwrites the earlier one instead of
        // throwing on a duplicate key.
        var map = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 1 };
        var reversed = map.ReverseMap();
        Assert.Equal("c", reversed[1]);
        Assert.Equal("b", reversed[2]);
    }

    [Fact]
    public void RandomTake_takes_up_to_n_distinct_positions_and_yields_null_on_failure()
    {
        using var host = new HeadlessHost();
        var taken = Enumerable.Range(0, 10).RandomTake(4)!;
        Assert.Equal(4, taken.Count);
        Assert.Equal(4, taken.Distinct().Count());
        // Asking for more than the source holds returns all of it, here 3 of 10, without an error.
        Assert.Equal(3, Enumerable.Range(1, 3).RandomTake(10)!.Count);
        // The source throws after its first element. The exception does not reach the caller, who
        // gets null rather than a partial list and must check for it.
        Assert.Null(Failing().RandomTake(2));

        static IEnumerable<int> Failing()
        {
            yield return 1;
            throw new InvalidOperationException("source broke");
        }
    }

    [Fact]
    public void Vector_and_colour_edits_change_only_the_named_parts()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(9f, 2f, 3f), v.WithX(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v.WithZ(9f));
        Assert.Equal(new Vector3(7f, 8f, 3f), v.WithXY(7f, 8f));
        Assert.Equal(new Vector3(2f, 2f, 3f), v.WithXRelative(1f));
        Assert.Equal(new Vector3(2f, 2f, 5f), v.WithXZRelative(1f, 2f));
        Assert.Equal(new Vector3(1f, 2f, 6f), v.WithZRelative(3f));
        Assert.Equal(new Vector2(1f, 5f), new Vector2(1f, 2f).WithY(5f));
        Assert.Equal(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 2f).WithLength(5f));
        // A zero vector has no direction to stretch, so it stays zero instead of turning into NaN
        // from a division by its length.
        Assert.Equal(Vector3.Zero, Vector3.Zero.WithLength(5f));

        var red = Color.Red;
        Assert.Equal(0f, red.AsTransparent().A);
        Assert.Equal(1f, red.WithAlpha(0.2f).AsOpaque().A);
        Assert.Equal(new Color(1f, 0.5f, 0f), red.WithGreen(0.5f));
    }

    [Fact]
    public void Transform_edits_write_back_one_component()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = host.Engine.CreateObject("child", parent.Transform);
        child.Transform.SetPositionX(12f);
        // SetPositionX works in world space: 12 under a parent at 10 leaves a local x of 2.
        Assert.Equal(2f, child.Transform.LocalPosition.X, 5);
        child.Transform.SetLocalPositionY(3f);
        child.Transform.AddPositionY(1f);
        // The parent sits at y = 0, so the local 3 plus the world offset 1 reads 4 in world space.
        Assert.Equal(4f, child.Transform.Position.Y, 5);
        child.Transform.SetScaleZ(2f);
        child.Transform.AddScaleZ(0.5f);
        Assert.Equal(new Vector3(1f, 1f, 2.5f), child.Transform.LocalScale);
    }
}
