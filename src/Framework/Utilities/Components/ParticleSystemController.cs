/*
 * Drives an array of particle effects as one group. Awake takes isPlaying from the first effect's
 * emission switch and records the rates of each effect in two lists that run parallel to systems.
 * SetEmissionMultiplier writes recorded rate times factor back to the effects, so an index must
 * mean the same effect in the array and in both lists.
 */
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Plays, pauses and scales the emission of a group of particle effects together.</summary>
[ExecutionOrder(-10)]
public sealed class ParticleSystemController : Component
{
    public ParticleEffect[] systems = [];

    public List<float>? defaultEmissions;

    public List<float>? defaultOverDistanceEmissions;

    public bool isPlaying;

    /// <summary>The start colour of the first effect.</summary>
    public Color color
    {
        get => systems.Length > 0 ? systems[0].StartColor : Color.White;
        set
        {
            if (systems.Length > 0)
            {
                systems[0].StartColor = value;
            }
        }
    }

    public void Play()
    {
        isPlaying = true;
        foreach (var system in systems)
        {
            system.Play();
            system.EmissionEnabled = true;
        }
    }

    /// <summary>Live particles finish; no new ones are born.</summary>
    public void Pause()
    {
        isPlaying = false;
        foreach (var system in systems)
        {
            // The effect is told to play here too; only the emission switch goes off, which
            // separates this from Stop.
            system.Play();
            system.EmissionEnabled = false;
        }
    }

    public void Stop()
    {
        foreach (var system in systems)
        {
            system.Stop();
        }
    }

    /// <summary>Every effect emits at its designed rates × <paramref name="speed"/>, and plays if it was not.</summary>
    public void SetEmissionMultiplier(float speed)
    {
        // The loop below reads the lists by index, so they are recorded again when missing or when
        // the array's length has changed.
        if (defaultEmissions is null || defaultOverDistanceEmissions is null || defaultEmissions.Count != systems.Length)
        {
            RecordDefaults();
        }

        for (var i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            if (!system.IsPlaying)
            {
                system.Play();
            }

            // Scaling starts from the recorded rate, not the current one, so calls do not
            // compound: with 10 recorded, a factor of 2 gives 20 and a later 0.5 gives 5.
            system.RateOverTime = defaultEmissions![i] * speed;
            system.RateOverDistance = defaultOverDistanceEmissions![i] * speed;
        }
    }

    protected override void Awake()
    {
        isPlaying = systems.Length > 0 && systems[0].EmissionEnabled;
        RecordDefaults();
    }

    private void RecordDefaults()
    {
        defaultEmissions = new List<float>(systems.Length);
        defaultOverDistanceEmissions = new List<float>(systems.Length);
        foreach (var system in systems)
        {
            defaultEmissions.Add(system.RateOverTime);
            defaultOverDistanceEmissions.Add(system.RateOverDistance);
        }
    }
}
