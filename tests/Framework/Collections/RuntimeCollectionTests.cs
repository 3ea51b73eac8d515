/*
 * Checks the list-like collections, the provider that deals their items in random order, and the
 * random string helper. Collections are created directly, without a scene, but random picks and
 * shuffles draw on the random state of the current headless host, which is seeded so that runs
 * repeat. Enable and Disable are called by hand where a test depends on those hooks. The provider
 * keeps its own list of indices over a collection, so its tests also cover what happens when the
 * collection changes under it.
 */
using JellyIsles.Platform.Hosting;
using KestrelCommon.Runtime.RuntimeCollections;
using KestrelCommon.RuntimeCollections;
using KestrelCommon.Utilities;

namespace KestrelCommon.Tests.Collections;

public sealed class RuntimeCollectionTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 42);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has no equality of its own, so two tokens are equal only when they are the same object.
    /// </summary>
    private sealed class Token;

    private sealed class TokenCollection : RuntimeCollection<Token>;

    [Fact]
    public void Add_refuses_equal_items_unless_duplicates_are_allowed_while_AddRange_never_checks()
    {
        var ints = new IntegerCollection();
        ints.Add(3);
        ints.Add(3);
        Assert.Equal(1, ints.Count);
        ints.AddRange([3, 3]);
        // The second Add was refused, leaving one 3, and AddRange then put in both of its own: 1 +
        // 2 = 3 items.
        Assert.Equal([3, 3, 3], ints.items);

        ints.AllowDuplicates = true;
        ints.Add(3);
        Assert.Equal(4, ints.Count);

        // Asset references compare by identity.
        var tokens = new TokenCollection();
        tokens.Add(new Token());
        tokens.Add(new Token());
        Assert.Equal(2, tokens.Count);
    }

    [Fact]
    public void Remove_IndexOf_indexer_and_enumeration_follow_list_rules()
    {
        var floats = new FloatCollection();
        floats.AddRange([1f, 2f, 1f]);
        // Removing a value that is not there changes nothing and does not throw.
        floats.Remove(5f);
        Assert.Equal(3, floats.Count);
        // Just the first match goes: 1, 2, 1 becomes 2, 1.
        floats.Remove(1f);
        Assert.Equal([2f, 1f], floats.items);
        Assert.Equal(1, floats.IndexOf(1f));
        Assert.Equal(-1, floats.IndexOf(9f));
        floats[0] = 7f;
        Assert.Equal(7f, floats.GetAsObject(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => floats[2]);

        // Adding during a foreach invalidates the enumerator, so the loop fails when it asks for
        // the next item.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var f in floats)
            {
                floats.Add(f + 100f);
            }
        });
    }

    [Fact]
    public void Parse_makes_one_trimmed_item_per_line_and_keeps_empty_lines()
    {
        // The carriage return is trimmed with the spaces, the blank line becomes an empty item,
        // and parsing replaces "old" instead of adding to it.
        var strings = new StringCollection { data = "  a\r\nb \n\nc  " };
        strings.Add("old");
        strings.Parse();
        Assert.Equal(["a", "b", string.Empty, "c"], strings.items);
    }

    [Fact]
    public void GetRandom_picks_every_item_over_many_draws_and_fails_on_an_empty_collection()
    {
        var ints = new IntegerCollection();
        Assert.Throws<InvalidOperationException>(() => ints.GetRandom());
        ints.AddRange([1, 2, 3]);
        var seen = new HashSet<int>();
        // With three items, 200 draws make a missed item practically impossible.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(ints.GetRandom());
        }

        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void Shuffle_keeps_the_items_and_a_seeded_host_repeats_the_order()
    {
        static List<int> ShuffledWith(int seed)
        {
            // A new host restarts the random sequence from the seed, which is what makes two calls
            // with the same seed comparable.
            using var host = new HeadlessHost(seed);
            var ints = new IntegerCollection();
            ints.AddRange(Enumerable.Range(0, 20));
            ints.Shuffle();
            return [.. ints];
        }

        var first = ShuffledWith(5);
        // Equal once sorted means that no item was lost or doubled; the next check shows that the
        // order did change.
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        Assert.Equal(first, ShuffledWith(5));
    }

    [Fact]
    public void ClearOnPlay_drops_the_items_when_the_asset_is_disabled()
    {
        var kept = new IntegerCollection();
        var cleared = new IntegerCollection { ClearOnPlay = true };
        foreach (var c in new[] { kept, cleared })
        {
            c.Enable();
            c.Add(1);
            // Disabling is the moment that clears: both collections still held their item until
            // here.
            c.Disable();
        }

        Assert.Equal(1, kept.Count);
        Assert.Equal(0, cleared.Count);
    }

    [Fact]
    public void The_provider_deals_each_item_once_per_pass_then_starts_a_new_order()
    {
        var strings = new StringCollection();
        strings.AddRange(["x", "y", "z"]);
        var provider = new RandomCollectionItemProvider { collection = strings };

        var firstPass = new[] { provider.Get<string>(), provider.Get<string>(), provider.Get<string>() };
        Assert.Equal(["x", "y", "z"], firstPass.Order());
        // The index has wrapped back to 0 after the third item, so the next Get begins a new pass.
        Assert.Equal(0, provider.currentIndex);

        strings.Add("w"); // not dealt until the provider is initialised again
        var secondPass = Enumerable.Range(0, 3).Select(_ => provider.Get<string>()).ToArray();
        Assert.Equal(["x", "y", "z"], secondPass.Order());

        // Enabling again rebuilds the indices from the collection, which now has four items with
        // "w".
        provider.Disable();
        provider.Enable();
        Assert.Equal(4, provider.indices.Count);
        Assert.Throws<InvalidCastException>(() => provider.Get<Version>());
    }

    [Fact]
    public void The_provider_over_an_empty_collection_raises_out_of_range()
    {
        var provider = new RandomCollectionItemProvider { collection = new IntegerCollection() };
        Assert.Throws<ArgumentOutOfRangeException>(() => provider.Get<int>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(64)]
    public void RandomString_has_the_length_asked_and_only_alphanumerics(int length)
    {
        var s = RandomString.Get(length);
        Assert.Equal(length, s.Length);
        // For length 0 there are no characters to check, so the length assertion carries that
        // case.
        Assert.All(s, c => Assert.Contains(c, RandomString.chars));
    }
}
