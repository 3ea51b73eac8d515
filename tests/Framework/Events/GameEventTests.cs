/*
 * Checks how game events, untyped and typed, keep and call their listeners. Invoke walks from the
 * newest listener to the oldest and, on the untyped event, returns how many ran without failing.
 * The tests change the listener list in the middle of that walk, by removing, clearing and adding,
 * to fix what the current call and the next one see. Small recorder classes write to a list, so
 * both the order and the argument can be asserted.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Events;

namespace KestrelCommon.Tests.Events;

public sealed class GameEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Listeners_are_called_newest_first()
    {
        var e = new GameEvent();
        var a = new Recorder("A", _calls);
        var b = new Recorder("B", _calls);
        var c = new Recorder("C", _calls);
        e.AddListener(a.Hear);
        e.AddListener(b.Hear);
        e.AddListener(c.Hear);

        // Returns the number of listeners that were called.
        Assert.Equal(3, e.Invoke("x"));
        Assert.Equal(["C:x", "B:x", "A:x"], _calls);
    }

    [Fact]
    public void The_same_operation_on_the_same_object_is_one_listener()
    {
        var e = new GameEvent();
        var a = new Recorder("A", _calls);
        var other = new Recorder("A2", _calls);

        // Each method-group conversion makes a new delegate; equality, not identity, decides.
        e.AddListener(a.Hear);
        e.AddListener(a.Hear);
        e.AddListener(other.Hear);
        Assert.Equal(2, e.ListenerCount);

        // One removal is enough, because the second AddListener with the same method added
        // nothing.
        e.RemoveListener(a.Hear);
        e.Invoke();
        // Invoke without an argument passes null, which adds nothing after the colon.
        Assert.Equal(["A2:"], _calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var e = new GameEvent();
        e.AddListener(new Recorder("A", _calls).Hear);
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(new Recorder("C", _calls).Hear);

        // Three listeners are registered, but the one that throws is not counted.
        Assert.Equal(2, e.Invoke(1));

        Assert.Equal(["C:1", "A:1"], _calls);
        var line = Assert.Single(_host.LogLines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Exception while looping through listeners: System.InvalidOperationException: boom", line.Message, StringComparison.Ordinal);
        // The name of this test can come only from the stack trace, so the log line must hold the
        // whole exception and not just its message.
        Assert.Contains(nameof(A_failing_listener_is_logged_and_the_others_still_run), line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_listener_that_removes_itself_does_not_disturb_the_others()
    {
        var e = new GameEvent();
        e.AddListener(new Recorder("A", _calls).Hear);
        var self = new SelfRemover(e, _calls);
        e.AddListener(self.Hear);
        e.AddListener(new Recorder("C", _calls).Hear);

        e.Invoke();
        e.Invoke();

        // The first walk runs all three, with the self-remover in the middle; the second finds
        // just C and A.
        Assert.Equal(["C:", "self", "A:", "C:", "A:"], _calls);
    }

    [Fact]
    public void Clearing_from_inside_a_listener_ends_that_invoke()
    {
        var e = new GameEvent();
        e.AddListener(new Recorder("A", _calls).Hear);
        e.AddListener(_ =>
        {
            _calls.Add("clear");
            e.ClearListeners();
        });

        // The clearing listener is newest and runs first. It counts itself, and the older A is no
        // longer reached.
        Assert.Equal(1, e.Invoke());
        Assert.Equal(["clear"], _calls);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_listener_added_during_invoke_waits_for_the_next_one()
    {
        var e = new GameEvent();
        var late = new Recorder("late", _calls);
        // Runs on both invokes, but the second add is a duplicate of the first and is ignored.
        e.AddListener(_ => e.AddListener(late.Hear));

        Assert.Equal(1, e.Invoke());
        Assert.Empty(_calls);
        e.Invoke();
        Assert.Equal(["late:"], _calls);
    }

    [Fact]
    public void An_empty_entry_is_dropped_at_the_next_invoke()
    {
        var e = new GameEvent();
        // A null listener is accepted and takes up an entry; Invoke removes it and leaves it out
        // of its result.
        e.AddListener(null);
        e.AddListener(new Recorder("A", _calls).Hear);

        Assert.Equal(1, e.Invoke());
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void Typed_event_follows_the_same_walk()
    {
        var e = new GameEvent<int>();
        var seen = new List<string>();
        e.AddListener(v => seen.Add("A" + v));
        e.AddListener(_ => throw new FormatException());
        e.AddListener(v => seen.Add("C" + v));

        // This overload takes a sender before the value; the listeners receive just the 7.
        e.Invoke(this, 7);

        Assert.Equal(["C7", "A7"], seen);
        Assert.True(_host.Logged(LogLevel.Error, _host.LogLines[^1].Message));
        Assert.StartsWith("Exception while looping through listeners: System.FormatException", _host.LogLines[^1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Typed_event_deduplicates_by_target_and_method()
    {
        var e = new GameEvent<int>();
        var r = new IntRecorder();
        e.AddListener(r.Hear);
        e.AddListener(r.Hear);
        e.Invoke(3);
        e.RemoveListener(r.Hear);
        e.Invoke(4);

        // The value appears once although Hear was added twice, and 4 is missing because the
        // removal matched by target and method.
        Assert.Equal([3], r.Seen);
    }

    /// <summary>
    /// Writes label and argument as one entry, such as "C:x".
    /// </summary>
    private sealed class Recorder(string label, List<string> calls)
    {
        public void Hear(object? arg) => calls.Add(label + ":" + arg);
    }

    private sealed class SelfRemover(GameEvent e, List<string> calls)
    {
        public void Hear(object? arg)
        {
            calls.Add("self");
            // This makes a new delegate, so the removal works because delegates with the same
            // target and method are equal.
            e.RemoveListener(Hear);
        }
    }

    private sealed class IntRecorder
    {
        public List<int> Seen { get; } = [];

        public void Hear(int v) => Seen.Add(v);
    }
}
