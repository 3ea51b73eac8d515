using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace JellyIsles.Platform.Services;

/// <summary>
/// The two analytics sinks. Each event becomes one JSON line in the sink's own file in the data folder
/// (<see cref="EventsFileName"/> for sink 1, <see cref="GameEventsFileName"/> for sink 2; nothing is written
/// when the engine has no data folder) and one debug line in the host log.
/// <para>
/// Sink 1 lines: <c>{"time":12.5,"event":"UnlockTile","params":{"lifetime":"126","tile_id":3}}</c>.
/// Sink 2 lines: <c>{"time":12.5,"kind":"event","event":"UnlockTile","level":3,"params":{"lifetime":"126"}}</c>,
/// with kind "level_started", "level_completed" or "level_failed" (and no "event") for the level calls.
/// "time" is the game's unscaled clock in seconds.
/// </para>
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string EventsFileName = "analytics-events.jsonl";
    public const string GameEventsFileName = "analytics-game-events.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    private readonly Engine _engine;
    private readonly JsonLineFile? _events;
    private readonly JsonLineFile? _gameEvents;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);

    public AnalyticsService(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        if (engine.DataFolder is { } folder)
        {
            _events = new JsonLineFile(Path.Combine(folder, EventsFileName), engine.Log);
            _gameEvents = new JsonLineFile(Path.Combine(folder, GameEventsFileName), engine.Log);
        }
    }

    /// <summary>Full path of sink 1's file, or null without a data folder.</summary>
    public string? EventsPath => _events?.Path;

    /// <summary>Full path of sink 2's file, or null without a data folder.</summary>
    public string? GameEventsPath => _gameEvents?.Path;

    /// <summary>Raised with every line written (or that would be written without a data folder); sink 1 or 2.</summary>
    public event Action<int, string>? LineLogged;

    /// <summary>Sink 1: an event with named text or integer parameters, kept in the given order.</summary>
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var writer = Begin();
        writer.WriteString("event", name);
        writer.WriteStartObject("params");
        foreach (var p in parameters)
        {
            WriteValue(writer, p.Name, p.Value);
        }

        writer.WriteEndObject();
        Finish(writer, 1, _events, name, parameters.Length);
    }

    /// <summary>Sink 2: an event with a level and a bag of integer, text or double values.</summary>
    public void SendEvent(string name, int level, IReadOnlyDictionary<string, AnalyticsValue>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        WriteGameEvent("event", name, level, parameters);
    }

    public void LevelStarted(int level, IReadOnlyDictionary<string, AnalyticsValue>? parameters = null) =>
        WriteGameEvent("level_started", null, level, parameters);

    public void LevelCompleted(int level, IReadOnlyDictionary<string, AnalyticsValue>? parameters = null) =>
        WriteGameEvent("level_completed", null, level, parameters);

    public void LevelFailed(int level, IReadOnlyDictionary<string, AnalyticsValue>? parameters = null) =>
        WriteGameEvent("level_failed", null, level, parameters);

    public void Dispose()
    {
        _events?.Dispose();
        _gameEvents?.Dispose();
    }

    private void WriteGameEvent(string kind, string? name, int level, IReadOnlyDictionary<string, AnalyticsValue>? parameters)
    {
        var writer = Begin();
        writer.WriteString("kind", kind);
        if (name is not null)
        {
            writer.WriteString("event", name);
        }

        writer.WriteNumber("level", level);
        writer.WriteStartObject("params");
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                WriteValue(writer, key, value);
            }
        }

        writer.WriteEndObject();
        Finish(writer, 2, _gameEvents, name ?? kind, parameters?.Count ?? 0);
    }

    private Utf8JsonWriter Begin()
    {
        _buffer.Clear();
        var writer = new Utf8JsonWriter(_buffer, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("time", Math.Round(_engine.Time.UnscaledTime, 3));
        return writer;
    }

    private void Finish(Utf8JsonWriter writer, int sink, JsonLineFile? file, string name, int parameterCount)
    {
        writer.WriteEndObject();
        writer.Flush();
        writer.Dispose();
        var line = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        file?.WriteLine(line);
        _engine.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Analytics sink {sink}: {name} ({parameterCount} parameters) {line}"));
        LineLogged?.Invoke(sink, line);
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, AnalyticsValue value)
    {
        switch (value.Kind)
        {
            case AnalyticsValueKind.Integer:
                writer.WriteNumber(key, value.Integer);
                break;
            case AnalyticsValueKind.Text:
                writer.WriteString(key, value.Text);
                break;
            default:
                if (double.IsFinite(value.Number))
                {
                    writer.WriteNumber(key, value.Number);
                }
                else
                {
                    // JSON has no NaN or infinity; keep the value readable rather than break the line.
                    writer.WriteString(key, value.Number.ToString(CultureInfo.InvariantCulture));
                }

                break;
        }
    }
}
