using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Physics;

/// <summary>Writes every trigger call it gets into a shared journal as "own:Hook:other".</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Journal { get; set; } = [];

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}:Enter:{other.Name}");

    protected override void OnTriggerStay(Collider other) => Journal.Add($"{Name}:Stay:{other.Name}");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Name}:Exit:{other.Name}");
}
