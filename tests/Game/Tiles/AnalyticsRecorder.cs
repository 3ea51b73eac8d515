/*
 * Subscribes to the engine's analytics service on construction and turns a logged JSON line into
 * one flat string, so a test can compare whole lines in the order they came.
 */
using System.Text.Json;
using JellyIsles.Platform;
using JellyIsles.Platform.Services;

namespace JellyIsles.Game.Tests.Tiles;

/// <summary>Every analytics line written from now on, as "sink: name {params}" with the line's parameters in order.</summary>
internal sealed class AnalyticsRecorder
{
    public AnalyticsRecorder(Engine engine) => PlatformServices.Analytics(engine).LineLogged += (sink, line) => Lines.Add(Describe(sink, line));

    public List<string> Lines { get; } = [];

    private static string Describe(int sink, string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        // A line without "event" must carry "kind", or GetProperty throws inside the handler.
        var name = root.TryGetProperty("event", out var e) ? e.GetString() : root.GetProperty("kind").GetString();
        var level = root.TryGetProperty("level", out var l) ? " level " + l.GetRawText() : string.Empty;
        // Raw text keeps the JSON quotes: a string gives name="x", a number name=5.
        var parameters = string.Join(", ", root.GetProperty("params").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetRawText()));
        return sink + ": " + name + level + " {" + parameters + "}";
    }
}
