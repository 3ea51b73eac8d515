/*
 * Exercises ParticleEffect through a headless host: emission by time and by distance, the pool
 * limit, playing, pausing and stopping, and the look of single particles. Make adds an effect with
 * a given pool size and rate, and each test then overrides the settings it cares about. Tests of
 * emission mostly let the host's frames drive the effect, while those that follow one particle set
 * the rate to zero, call Emit(1) and advance it by hand with Simulate.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.Tests.RenderingData;

public class ParticleEffectTests
{
    [Fact]
    public void The_pool_never_holds_more_than_its_maximum()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 25, rate: 1000f);

        var most = 0;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            // The peak is tracked over the whole run, so the later equality proves both that the
            // pool fills to 25 and that it did not pass 25 in between.
            most = Math.Max(most, fx.ParticleCount);
        }

        Assert.Equal(25, most);
        Assert.Equal(25, fx.Particles.Length);
    }

    [Fact]
    public void Emission_over_time_follows_the_rate()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 500, rate: 30f);
        // Longer than the run, so no particle dies and the live count equals the number emitted:
        // 30 per second for 1 second, give or take one at the frame edges.
        fx.StartLifetime = 10f;

        host.Seconds(1f);

        Assert.InRange(fx.ParticleCount, 29, 31);
    }

    [Fact]
    public void Pause_turns_emission_off_and_live_particles_finish()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 100, rate: 50f);
        fx.StartLifetime = 0.5f;
        host.Seconds(0.3f);
        var live = fx.ParticleCount;

        fx.Pause();
        host.Step();

        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.InRange(fx.ParticleCount, 1, live);
        // Longer than the 0.5 second lifetime, so even a particle born just before the pause has
        // expired.
        host.Seconds(0.6f);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        host.Seconds(0.2f);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void A_burst_that_has_run_its_duration_bursts_again_when_played_again()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 100, rate: 50f);
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.3f;
        fx.StartLifetime = 0.2f;
        fx.Play();
        host.Seconds(0.25f);
        Assert.True(fx.ParticleCount > 0);
        // Emission ends at 0.3 seconds and the last particle dies about 0.2 later, well before
        // this wait is over. The second Play must therefore restart the duration, or IsEmitting
        // would stay false.
        host.Seconds(1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsEmitting);

        fx.Play();
        host.Seconds(0.1f);

        Assert.True(fx.IsEmitting);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void Stop_ends_emission_and_can_clear_at_once()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 100, rate: 50f);
        host.Seconds(0.3f);

        fx.Stop();
        // Stop without clear leaves the live particles to age, so the count may only fall from
        // here. Unlike Pause, it also turns IsPlaying off.
        var afterStop = fx.ParticleCount;
        host.Step();

        Assert.False(fx.IsPlaying);
        Assert.True(fx.ParticleCount <= afterStop);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Emission_over_distance_follows_the_emitter()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 500, rate: 0f);
        fx.RateOverDistance = 4f;
        fx.StartLifetime = 10f;
        // One frame at rest before the first move. The ten moves of 0.5 then cover 5 units, which
        // at 4 per unit gives 20 particles, with one allowed for rounding.
        host.Step();

        for (var i = 1; i <= 10; i++)
        {
            fx.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            host.Step();
        }

        Assert.InRange(fx.ParticleCount, 19, 20);
    }

    [Fact]
    public void Colour_over_lifetime_multiplies_the_start_colour()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 10, rate: 0f);
        fx.StartColor = new Color(1f, 0.5f, 1f, 1f);
        fx.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(0f, 1f, 1f, 0f));
        fx.StartLifetime = 1f;
        fx.Emit(1);

        // Half of the lifetime, where the gradient gives (0.5, 1, 1, 0.5). Multiplied by the start
        // colour (1, 0.5, 1, 1), that is 0.5 in red, green and alpha.
        fx.Simulate(0.5f);

        var c = fx.ColorOf(fx.Particles[0]);
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0.5f, c.G, 3);
        Assert.Equal(0.5f, c.A, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 10, rate: 0f);
        // With no launch speed and no spawn radius, the fall can only come from gravity.
        fx.StartSpeed = 0f;
        fx.ShapeRadius = 0f;
        fx.GravityModifier = 1f;
        fx.StartLifetime = 5f;
        fx.Emit(1);

        fx.Simulate(0.5f);

        Assert.True(fx.Particles[0].Position.Y < -1f);
    }

    [Fact]
    public void An_effect_scaled_to_zero_draws_its_particles_at_size_zero()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 10, rate: 0f);
        fx.StartSize = 0.5f;
        fx.Emit(1);
        fx.Simulate(0.01f);
        Assert.Equal(0.5f, fx.SizeOf(fx.Particles[0]), 3);

        // Scaled after the particle was emitted, so the zero has to reach one that is already
        // alive.
        fx.Transform.LocalScale = Vector3.Zero;
        fx.Simulate(0.01f);

        Assert.Equal(0f, fx.SizeOf(fx.Particles[0]));
    }

    [Fact]
    public void Simulating_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var fx = Make(host, maxParticles: 300, rate: 200f);
        fx.RateOverDistance = 3f;
        // A first step before the measurement keeps one-time allocations out of it. The 200 steps
        // that follow last about 3.3 seconds against a lifetime of 1, so births and deaths both
        // happen while bytes are counted.
        fx.Simulate(0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            fx.Transform.Position = new Vector3(i * 0.01f, 0f, 0f);
            fx.Simulate(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Same_seed_same_particles()
    {
        // Each run gets a host of its own with the same seed, so no random state carries over from
        // the first to the second.
        Vector3 Run()
        {
            using var host = new HeadlessHost(seed: 7);
            var fx = Make(host, maxParticles: 50, rate: 20f);
            host.Seconds(0.5f);
            return fx.Particles[^1].Position;
        }

        Assert.Equal(Run(), Run());
    }

    private static ParticleEffect Make(HeadlessHost host, int maxParticles, float rate)
    {
        var fx = host.Engine.CreateObject("Effect").AddComponent<ParticleEffect>();
        fx.MaxParticles = maxParticles;
        fx.RateOverTime = rate;
        fx.StartLifetime = 1f;
        return fx;
    }
}
