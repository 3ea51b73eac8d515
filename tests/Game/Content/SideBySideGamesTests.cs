using System.Globalization;
using System.Numerics;
using System.Text;
using JellyIsles.Game.Content;
using JellyIsles.Game.Player;
using JellyIsles.Platform;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;
using KestrelCommon.Variables;
using Managers;
using Quill;

namespace JellyIsles.Game.Tests.Content;

/// <summary>
/// Two new games, each on its own thread with its own drag script, played at the same time: each ends exactly
/// as it does alone, and neither ever sees the other's managers, modules, variables or scheduled items.
/// </summary>
public sealed class SideBySideGamesTests
{
    private const int FRAMES = 600;

    /// <summary>Walks in a circle round the start tile, rests, then heads up and left; no coins.</summary>
    private static readonly Script Wanderer = new("wanderer", frame => frame switch
    {
        < 300 => Circle(frame, 150f),
        < 360 => null,
        _ => new Vector2(270f - ((frame - 360) * 0.5f), 480f + ((frame - 360) * 0.4f)),
    }, CoinsEvery: 0);

    /// <summary>Heads east along the road onto tile 2171's unlock spot, rests, then south towards the fence; earns 5 coins every 100 frames.</summary>
    private static readonly Script Earner = new("earner", frame => frame switch
    {
        < 200 => new Vector2(270f + Math.Min(frame, 60) * 2.5f, 480f),
        < 300 => null,
        _ => new Vector2(270f, 480f - Math.Min(frame - 300, 80) * 3f),
    }, CoinsEvery: 100);

    [Fact]
    public void Two_games_played_at_once_on_two_threads_end_as_each_does_alone_and_never_meet()
    {
        var wandererAlone = Alone(Wanderer);
        var earnerAlone = Alone(Earner);
        Assert.NotEqual(wandererAlone.Summary, earnerAlone.Summary);

        using var lockstep = new Barrier(2);
        Outcome? wandererTogether = null;
        Outcome? earnerTogether = null;
        var a = new Thread(() => wandererTogether = Play(Wanderer, lockstep));
        var b = new Thread(() => earnerTogether = Play(Earner, lockstep));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Empty(wandererTogether!.Problems);
        Assert.Empty(earnerTogether!.Problems);
        Assert.Equal(wandererAlone.Summary, wandererTogether.Summary);
        Assert.Equal(earnerAlone.Summary, earnerTogether.Summary);

        // The scripts really played: both walkers went a good way, and only the earner's coins were saved.
        Assert.True(wandererTogether.Walked.Length() > 3f, $"the wanderer moved only {wandererTogether.Walked}");
        Assert.True(earnerTogether.Walked.Length() > 3f, $"the earner moved only {earnerTogether.Walked}");
        // The earner's road east crosses tile 2171's unlock spot, which takes part of its 30 coins; it keeps the rest.
        Assert.InRange(Coins(earnerTogether.Remaining2171 ?? "40"), 0f, 39f);
        Assert.InRange(Coins(earnerTogether.Money), 1f, 29f);
        Assert.Null(wandererTogether.Money);
    }

    private static Outcome Alone(Script script)
    {
        Outcome? outcome = null;
        var thread = new Thread(() => outcome = Play(script, null));
        thread.Start();
        thread.Join();
        Assert.Empty(outcome!.Problems);
        return outcome;
    }

    /// <summary>A new game on the calling thread, driven by the script; what it ends as, and every cross-over seen.</summary>
    private static Outcome Play(Script script, Barrier? lockstep)
    {
        var problems = new List<string>();
        try
        {
            return PlayOrThrow(script, lockstep, problems);
        }
        catch (Exception ex)
        {
            problems.Add(script.Name + " failed: " + ex);
            return new Outcome(string.Empty, Vector3.Zero, null, null, problems);
        }
        finally
        {
            // A world that stops early must not leave the other waiting at the next frame.
            lockstep?.RemoveParticipant();
        }
    }

    private static Outcome PlayOrThrow(Script script, Barrier? lockstep, List<string> problems)
    {
        var store = new MemoryPreferenceStore();
        UserController player;
        Vector3 start;
        Camera camera;
        var ticks = 0;
        using (var host = new HeadlessHost(store: store, screenSize: new Vector2(540, 960)))
        {
            var engine = host.Engine;
            GameContent.Register(engine);
            engine.Scenes.Load(GameContent.FirstScene);
            host.Step();
            player = Roster<UserController>.Of(engine).First!;
            start = player.Transform.Position;
            camera = Camera.Main!;
            var repeating = Conditional.Repeat(0.25f, -1, () => ticks++);

            var held = false;
            for (var frame = 0; frame < FRAMES; frame++)
            {
                lockstep?.SignalAndWait();
                Drive(host, script.PointerAt(frame), ref held);
                if (script.CoinsEvery > 0 && frame % script.CoinsEvery == script.CoinsEvery - 1)
                {
                    MoneyManager.Instance!.UpdateMoney(5f);
                }

                host.Step();
                // From frame 50 on: the start tile's cage waits out its first ten frames before it takes drops.
                if (frame % 50 == 0 && frame > 0)
                {
                    Inspect(engine, script.Name, frame, repeating, problems);
                }
            }

            foreach (var error in host.LogLines.Where(l => l.Level == LogLevel.Error))
            {
                problems.Add(script.Name + " logged an error: " + error.Message);
            }
        }

        var summary = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"position={Exact(player.Transform.Position)}; ")
            .Append(CultureInfo.InvariantCulture, $"rotation={Exact(player.Transform.Rotation)}; ")
            .Append(CultureInfo.InvariantCulture, $"camera={Exact(camera.Transform.Position)}; ")
            .Append(CultureInfo.InvariantCulture, $"ticks={ticks}; ")
            .Append(CultureInfo.InvariantCulture, $"money={store.GetString(Key("MoneyCount"))}; ");
        foreach (var (key, value) in store.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            summary.Append(key).Append('=').Append(value).Append("; ");
        }

        return new Outcome(summary.ToString(), player.Transform.Position - start, store.GetString(Key("MoneyCount")), store.GetString(Key("TileRemainUnlockMoney_Main_2171")), problems);
    }

    private static void Drive(HeadlessHost host, Vector2? target, ref bool held)
    {
        if (target is { } at)
        {
            if (held)
            {
                host.PointerMove(at);
            }
            else
            {
                host.PointerDown(host.ScreenCenter);
                held = true;
            }
        }
        else if (held)
        {
            host.PointerUp();
            held = false;
        }
    }

    /// <summary>Everything a static entry point reaches from this thread must be this world's own.</summary>
    private static void Inspect(Engine engine, string name, int frame, Conditional repeating, List<string> problems)
    {
        void Own(string what, Engine? of)
        {
            if (!ReferenceEquals(of, engine))
            {
                problems.Add($"{name} at frame {frame}: {what} is another world's");
            }
        }

        Own("the thread's engine", Engine.Current);
        Own("MoneyManager.Instance", MoneyManager.Instance?.Engine);
        Own("SaveAndLoadManager.Instance", SaveAndLoadManager.Instance?.Engine);
        Own("UIManager.Instance", UIManager.Instance?.Engine);
        Own("InputManager.Instance", InputManager.Instance?.Engine);
        Own("GameManager.Instance", GameManager.Instance?.Engine);
        Own("the scheduler", Conditional.I.Engine);
        Own("the variables module", Variable.Module.Engine);
        Own("the animation module", AnimationModule.Instance.Engine);
        Own("the input module", QInputModule.Instance.Engine);
        Own("the event system", EventSystem.Current?.Engine);
        Own("the main camera", Camera.Main?.Engine);

        if (!ReferenceEquals(Variable.Get<FloatVariable>("MoneyCount", false), engine.Resources.Load<FloatVariable>(Variable.ResourceFolder + "/MoneyCount")))
        {
            problems.Add($"{name} at frame {frame}: the MoneyCount variable is not this world's asset");
        }

        // The repeating item is among this world's scheduled items (the geyser and its slimes keep their own there too).
        if (!repeating.IsLive || Conditional.I.conditionals is not { } active || !active.Exists(c => c.id == repeating.Id))
        {
            problems.Add($"{name} at frame {frame}: the scheduler does not hold its own repeating item");
        }
    }

    private static Vector2 Circle(int frame, float radius)
    {
        var angle = frame * 0.03f;
        return new Vector2(270f + (MathF.Cos(angle) * radius), 480f + (MathF.Sin(angle) * radius));
    }

    private static string Key(string variable) => Variable.PrefsKeyPrefix + Variable.NameToHash(variable).ToString(CultureInfo.InvariantCulture);

    private static string Exact(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"<{v.X:R}, {v.Y:R}, {v.Z:R}>");

    private static string Exact(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"<{q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R}>");

    /// <summary>A player's drag: where the finger is at each frame, or null while it is lifted.</summary>
    private sealed record Script(string Name, Func<int, Vector2?> PointerAt, int CoinsEvery);

    private static float Coins(string? stored) => stored is null ? 0f : float.Parse(stored, CultureInfo.InvariantCulture);

    private sealed record Outcome(string Summary, Vector3 Walked, string? Money, string? Remaining2171, List<string> Problems);
}
