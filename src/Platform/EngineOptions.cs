using JellyIsles.Platform.Core;

namespace JellyIsles.Platform;

public sealed class EngineOptions
{
    /// <summary>Seed of the host's random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    public HostLog? Log { get; init; }

    /// <summary>Where the game writes its store, analytics and log; null keeps nothing on disk.</summary>
    public string? DataFolder { get; init; }
}
