/*
 * Builds a small headless scene for the analytics tests and records each analytics line with the
 * number of the sink it went to. The constructor registers the progress content, subscribes to the
 * log, then loads a scene with the three managers and steps one frame. Tests then call Events and
 * read back Lines or Sink.
 */
using System.Text.Json;
using JellyIsles.Game.Content;
using JellyIsles.Platform;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Services;
using JellyIsles.Platform.Storage;
using Managers;
using Quill;

namespace JellyIsles.Game.Tests.Analytics;

/// <summary>The save facade, the social service starter and the event manager, with every analytics line kept.</summary>
internal sealed class AnalyticsScene : IDisposable
{
    private readonly List<(int Sink, JsonElement Line)> _lines = [];

    public AnalyticsScene(IPreferenceStore? store = null)
    {
        Host = new HeadlessHost(store: store);
        ProgressContent.Register(Engine);
        // Subscribing before the scene loads means that lines logged while the managers start are
        // kept too. Clone detaches the element from its JsonDocument, so it stays readable on its
        // own.
        PlatformServices.Analytics(Engine).LineLogged += (sink, line) => _lines.Add((sink, JsonDocument.Parse(line).RootElement.Clone()));
        Engine.Scenes.Register("analytics", e =>
        {
            var managers = e.CreateObject("Managers");
            managers.AddComponent<ThirdParty>();
            managers.AddComponent<SaveAndLoadManager>();
            managers.AddComponent<EventManager>();
        });
        Engine.Scenes.Load("analytics");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public EventManager Events => EventManager.Instance!;

    public IReadOnlyList<(int Sink, JsonElement Line)> Lines => _lines;

    /// <summary>
    /// The query is lazy: it reads the list anew at each enumeration and so includes lines logged
    /// since the call.
    /// </summary>
    public IEnumerable<JsonElement> Sink(int sink) => _lines.Where(l => l.Sink == sink).Select(l => l.Line);

    /// <summary>The parameters of a line as name = text, in the order written.</summary>
    public static List<string> Params(JsonElement line) =>
        line.GetProperty("params").EnumerateObject().Select(p => p.Name + "=" + (p.Value.ValueKind == JsonValueKind.String ? "\"" + p.Value.GetString() + "\"" : p.Value.GetRawText())).ToList();

    public void Dispose() => Host.Dispose();
}
