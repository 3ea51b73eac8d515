/*
 * Checks SingletonDataAsset, which takes its instance from the assets registered in the engine's
 * Resources. Instance searches on first use and keeps what it finds, GetInstance searches at each
 * call, and Find looks up by name without touching the kept instance. Each test registers Settings
 * assets with its own host.
 */
using JellyIsles.Platform.Hosting;
using KestrelCommon.Singletons;

namespace KestrelCommon.Tests.Singletons;

public sealed class SingletonDataAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Instance_is_the_first_loaded_asset_and_is_kept()
    {
        var first = new Settings { name = "First" };
        _host.Engine.Resources.Register("Settings/First", first);
        _host.Engine.Resources.Register("Settings/Second", new Settings { name = "Second" });

        Assert.Same(first, Settings.Instance);
        // Removing the asset separates the two lookups: Instance still returns the kept one, while
        // GetInstance searches again and finds the second.
        _host.Engine.Resources.Unregister("Settings/First");
        Assert.Same(first, Settings.Instance);
        Assert.Equal("Second", SingletonDataAsset.GetInstance<Settings>()!.name);
    }

    [Fact]
    public void A_missing_asset_is_an_error_and_the_next_read_searches_again()
    {
        // Instance throws where GetInstance returns null. The failure is not remembered, so an
        // asset registered later is found by the next read.
        var ex = Assert.Throws<InvalidOperationException>(() => Settings.Instance);
        Assert.Equal("No instance of type " + typeof(Settings).FullName + " is present in the project.", ex.Message);
        Assert.Null(SingletonDataAsset.GetInstance<Settings>());

        var late = new Settings { name = "Late" };
        _host.Engine.Resources.Register("Settings/Late", late);
        Assert.Same(late, Settings.Instance);
    }

    [Fact]
    public void Find_matches_the_exact_name_and_leaves_the_instance_alone()
    {
        var a = new Settings { name = "Alpha" };
        var b = new Settings { name = "Beta" };
        _host.Engine.Resources.Register("Settings/Alpha", a);
        _host.Engine.Resources.Register("Settings/Beta", b);
        // Set to the asset that Find is not asked for, so a Find that replaced the instance would
        // be noticed. Matching is case-sensitive: "alpha" does not find "Alpha".
        Settings.Instance = b;

        Assert.Same(a, Settings.Find("Alpha"));
        Assert.Null(Settings.Find("alpha"));
        Assert.Null(Settings.Find("Gamma"));
        Assert.Same(b, Settings.Instance);
    }

    [Fact]
    public void Enabling_an_asset_runs_its_hook_once()
    {
        var s = new Settings();
        s.Enable();
        // The second call finds the asset already enabled and skips the hook.
        s.Enable();
        Assert.Equal(1, s.Enables);
        Assert.True(s.IsEnabled);
    }

    public sealed class Settings : SingletonDataAsset<Settings>
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }
}
