/*
 * Holds the number writers to the text of .NET's invariant "0" and G7 formats, across rounding
 * edges, negatives, large and non-finite values. It also checks which whole numbers come back as
 * one shared string.
 */
using System.Globalization;
using KestrelCommon.Utilities;

namespace KestrelCommon.Tests.Utilities;

public sealed class WholeNumberTextTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(39.49999f)]
    [InlineData(12345.499f)]
    [InlineData(99999.4f)]
    [InlineData(99999.6f)]
    [InlineData(123456.7f)]
    [InlineData(-0.3f)]
    [InlineData(-7.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Writes_exactly_what_the_whole_number_format_writes(float value) =>
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:0}", value), WholeNumberText.Format(value));

    [Fact]
    public void Every_value_in_the_shared_range_and_its_halves_and_near_halves_read_as_the_format_does()
    {
        for (var n = 0; n < 3000; n++)
        {
            // The last entry is the nearest float below the half, made by taking 1 from its bits:
            // for n = 0, 0.5 becomes about 0.49999997. The expected text comes from the format
            // itself, so no rounding rule is restated here.
            foreach (var value in new[] { n, n + 0.25f, n + 0.5f, n + 0.499f, n + 0.501f, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(n + 0.5f) - 1) })
            {
                Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:0}", value), WholeNumberText.Format(value));
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2499f)]
    [InlineData(99999f)]
    [InlineData(100000f)]
    [InlineData(12345678f)]
    [InlineData(2.5f)]
    [InlineData(-40f)]
    [InlineData(1e-7f)]
    public void A_stored_float_keeps_its_seven_digit_text(float value) =>
        Assert.Equal(value.ToString("G7", CultureInfo.InvariantCulture), KestrelCommon.Variables.StoredText.FromFloat(value));

    [Fact]
    public void Negative_zero_keeps_its_sign_in_both_forms()
    {
        // Negative zero compares equal to 0, so an equality test for zero cannot tell them apart;
        // the sign has to be looked at separately.
        var negativeZero = -0f;
        Assert.Equal("-0", WholeNumberText.Format(negativeZero));
        Assert.Equal("-0", KestrelCommon.Variables.StoredText.FromFloat(negativeZero));
    }

    [Fact]
    public void A_small_whole_number_is_one_shared_text_so_showing_it_again_makes_no_garbage()
    {
        Assert.Same(WholeNumberText.Format(42f), WholeNumberText.Format(42.2f));
        Assert.Same(WholeNumberText.Of(2500), WholeNumberText.Format(2500f));
        // Compared by content only: sharing is not required for 100000 or for negatives.
        Assert.Equal("100000", WholeNumberText.Of(100_000));
        Assert.Equal("-3", WholeNumberText.Of(-3));
    }
}
