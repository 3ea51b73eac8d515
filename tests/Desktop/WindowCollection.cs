namespace JellyIsles.Desktop.Tests;

/// <summary>
/// Tests that open a window take turns: raylib keeps one window per process, and windows of the program run
/// side by side on one display would take each other's focus (an unfocused window pauses).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "One window at a time";
}
