/*
 * Exercises two platform services obtained through a headless host's engine: the social service,
 * whose callbacks run synchronously inside the calls that cause them, and the haptics service,
 * which keeps a bounded, ordered history of pulses and also raises them as events. No real device
 * or network is involved, so the recorded lists are what the tests examine.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Services;

namespace JellyIsles.Platform.Tests.Services;

public sealed class SocialAndHapticsTests
{
    [Fact]
    public void The_social_service_completes_start_up_at_once_and_reports_covering_the_game()
    {
        using var host = new HeadlessHost();
        var sdk = PlatformServices.SocialSdk(host.Engine);
        // Activation before Initialize throws, whereas an event logged that early is silently
        // dropped; the Assert.Single further down proves that "ignored" was not kept.
        Assert.Throws<InvalidOperationException>(sdk.ActivateApp);
        sdk.LogAppEvent("ignored");

        var shown = new List<bool>();
        // ActivateApp doubles as the completion callback. It throws when uninitialized, so the
        // service must count as initialized before invoking it, and the count is already 1 when
        // Initialize returns.
        sdk.Initialize(sdk.ActivateApp, isShown => shown.Add(isShown));
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.ActivationCount);

        sdk.SetGameCovered(true);
        sdk.SetGameCovered(true);
        sdk.SetGameCovered(false);
        // The callback receives "is shown", the inverse of "covered". The repeated true is no
        // change and raises nothing, so three calls give two entries.
        Assert.Equal([false, true], shown);

        sdk.LogAppEvent("UnlockTile", 2f, new Dictionary<string, object> { ["level"] = 3 });
        var e = Assert.Single(sdk.AppEvents);
        Assert.Equal("UnlockTile", e.Name);
        Assert.Equal(2f, e.ValueToSum);
        Assert.Equal(3, e.Parameters!["level"]);
    }

    [Fact]
    public void Haptic_pulses_are_clamped_recorded_in_order_and_raised()
    {
        using var host = new HeadlessHost();
        var haptics = PlatformServices.Haptics(host.Engine);
        var raised = new List<HapticPulse>();
        haptics.Pulsed += raised.Add;
        host.Frames(2);

        haptics.PlayTransient(0.2f, 0.283f);
        // Out-of-range input is corrected, not refused: 1.5 becomes 1 and NaN becomes 0.
        haptics.PlayTransient(1.5f, float.NaN);
        Assert.Equal(2, haptics.Count);
        Assert.Equal(new HapticPulse(0.2f, 0.283f, host.Engine.Time.UnscaledTime, 2), haptics[0]);
        Assert.Equal((1f, 0f), (haptics[1].Intensity, haptics[1].Sharpness));
        Assert.Equal(2, raised.Count);

        haptics.Enabled = false;
        haptics.PlayTransient(0.5f, 0.5f);
        // Still 2: a pulse played while disabled is not counted at all.
        Assert.Equal(2, haptics.TotalCount);
    }

    [Fact]
    public void Only_the_latest_pulses_are_kept()
    {
        using var host = new HeadlessHost();
        var haptics = PlatformServices.Haptics(host.Engine);
        // Ten pulses more than fit. Intensity encodes the index, so after the oldest ten (0 to 9)
        // drop out, index 0 holds 10 / 1000 and the last slot holds (Capacity + 9) / 1000.
        for (var i = 0; i < HapticsService.Capacity + 10; i++)
        {
            haptics.PlayTransient(i / 1000f, 0f);
        }

        Assert.Equal(HapticsService.Capacity, haptics.Count);
        Assert.Equal(10 / 1000f, haptics[0].Intensity);
        Assert.Equal((HapticsService.Capacity + 9) / 1000f, haptics[HapticsService.Capacity - 1].Intensity);
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics[HapticsService.Capacity]);
    }
}
