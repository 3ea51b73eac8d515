/*
 * Pins down the hashes, keys and text under which variables are stored. A name gives a hash, the
 * hash gives the store key, and StoredText turns values into invariant text and back. Data already
 * saved is found and read by these rules, so changing an expected value here means that older
 * saves no longer load as before.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Variables;

public sealed class StoredFormTests
{
    /// <summary>
    /// The rows for "a" and "TubeLevel" fit a hash that starts at 23 and takes in each character as
    /// hash * 31 + code, wrapping at 32 bits. For "a" that is 23 * 31 + 97 = 810.
    /// </summary>
    [Theory]
    [InlineData("", 23)]
    [InlineData("a", 810)]
    [InlineData("TubeLevel", 64088329)]
    [InlineData("CurrentEnvironment", -1268733103)]
    [InlineData("MoneyCount", 2017764262)]
    public void Name_hash_and_store_key(string name, int expected)
    {
        Assert.Equal(expected, Variable.NameToHash(name));

        var v = new IntVariable { name = name };
        v.Enable();
        Assert.Equal(expected, v.hash);
        Assert.Equal("Variable_" + expected, v.PrefsKey);
    }

    /// <summary>
    /// HashAppend carries on from the prefix's hash with the characters of the number, and must
    /// equal hashing the joined string. The rows sit where the digit count changes (9 to 10, 99 to
    /// 100), at the minus sign, and at int.MinValue, whose magnitude does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData("AccumulativeCoin_Main_", 2170)]
    [InlineData("TileRemainUnlockMoney_A_", -7)]
    [InlineData("CageSlime_Main_", 0)]
    [InlineData("x", int.MinValue)]
    [InlineData("x", int.MaxValue)]
    [InlineData("TileRemainUnlockMoney_Main_", 9)]
    [InlineData("TileRemainUnlockMoney_Main_", 10)]
    [InlineData("TileRemainUnlockMoney_Main_", 11)]
    [InlineData("TileRemainUnlockMoney_Main_", 99)]
    [InlineData("TileRemainUnlockMoney_Main_", 100)]
    [InlineData("TileRemainUnlockMoney_Main_", 101)]
    [InlineData("TileRemainUnlockMoney_Main_", 1000000000)]
    [InlineData("CageSlime_Main_", -1)]
    [InlineData("CageSlime_Main_", -9)]
    [InlineData("CageSlime_Main_", -10)]
    [InlineData("CageSlime_Main_", -100)]
    public void A_composed_name_hashes_without_being_built(string prefix, int id)
    {
        Assert.Equal(Variable.NameToHash(prefix + id), Variable.HashAppend(Variable.NameToHash(prefix), id));
    }

    /// <summary>
    /// Seven significant digits are kept, so 12345678 loses its last one. Exponents appear above
    /// seven digits and below 0.0001.
    /// </summary>
    [Theory]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Float_text(float value, string text) => Assert.Equal(text, StoredText.FromFloat(value));

    /// <summary>
    /// Doubles keep fifteen digits: a whole number of fifteen is written out, one of sixteen is
    /// rounded into exponent form.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(1234567890123456.0, "1.23456789012346E+15")]
    [InlineData(0.00001, "1E-05")]
    public void Double_text(double value, string text) => Assert.Equal(text, StoredText.FromDouble(value));

    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("-17", -17)]
    [InlineData("+5", 5)]
    public void Integer_parse_allows_white_space_and_sign(string text, int expected) => Assert.Equal(expected, StoredText.ToInt(text));

    [Theory]
    [InlineData("1,234.5", 1234.5f)]
    [InlineData(" -1.5e2 ", -150f)]
    [InlineData("1.234568E+07", 12345680f)]
    public void Float_parse_is_invariant_and_lenient(string text, float expected) => Assert.Equal(expected, StoredText.ToFloat(text));

    /// <summary>
    /// The whole text must equal "1". It is not trimmed, unlike the integers above, where " 42 " is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("True", false)]
    [InlineData(" 1", false)]
    public void Only_exact_one_is_true(string text, bool expected) => Assert.Equal(expected, StoredText.ToBool(text));

    [Fact]
    public void Colours_and_vectors_join_their_components_with_ampersands()
    {
        Assert.Equal("1&0.5&0&1", StoredText.FromColor(new Color(1f, 0.5f, 0f, 1f)));
        // Parts beyond the needed four, or three for a vector, are ignored; too few raise
        // FormatException, as the last two lines show.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), StoredText.ToColor("1&0.5&0&1&9"));
        Assert.Equal("1&2.5&-3", StoredText.FromVector3(new Vector3(1f, 2.5f, -3f)));
        Assert.Equal(new Vector3(1f, 2.5f, -3f), StoredText.ToVector3("1&2.5&-3&7"));
        Assert.Throws<FormatException>(() => StoredText.ToColor("1&0.5"));
        Assert.Throws<FormatException>(() => StoredText.ToVector3("1&2"));
    }
}
