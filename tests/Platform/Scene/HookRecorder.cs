/*
 * Provides the recording component that the lifecycle tests read their results from. Each hook
 * passes its name to Note, which appends a line to Journal, so recorders that share one list show
 * their relative order.
 */
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Scene;

/// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
internal class HookRecorder : Component
{
    /// <summary>
    /// Starts as a private list, so a shared one must be assigned before the component is added to
    /// an active object.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "c";

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");
}

/// <summary>
/// Lower numbers run first, and a recorder without the attribute runs as 0, between -5 and 10.
/// </summary>
[ExecutionOrder(-300)]
internal sealed class EarlyRecorder : HookRecorder
{
}

[ExecutionOrder(10)]
internal sealed class LateRecorder : HookRecorder
{
}

[ExecutionOrder(-5)]
internal sealed class MidRecorder : HookRecorder
{
}
