using System.Numerics;
using JellyIsles.Platform;

namespace JellyIsles.Game.Bot;

/// <summary>
/// A headless player: it follows a plan of plain steps, reads the world as a player sees it and plays only
/// through the pointer, pressing at the screen centre and dragging the way it wants to walk. Drive it once
/// before every engine step; at any frame time, and for one seed it plays the same game every time.
/// </summary>
public sealed class PlayerBot
{
    /// <summary>Walking counts as stuck when the character has moved less than this in <see cref="STUCK_TIME"/>.</summary>
    public const float STUCK_DISTANCE = 0.15f;
    public const float STUCK_TIME = 0.5f;

    /// <summary>A stuck walk steps aside for this long before trying the straight way again.</summary>
    public const float DETOUR_TIME = 0.6f;

    private readonly IReadOnlyList<IPlanStep> _plan;
    private BotWorld? _world;
    private int _stepIndex = -1;
    private int _lastCarried;
    private int _unlockedAtStart;
    private float _startedAt;
    private Vector3 _stuckFrom;
    private float _stuckSince;
    private float _detourUntil = -1f;
    private int _detourSide = 1;

    public PlayerBot(Engine engine, IReadOnlyList<IPlanStep> plan)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(plan);
        Engine = engine;
        _plan = plan;
        Finger = new BotFinger(engine.Pointer);
    }

    public Engine Engine { get; }

    public BotFinger Finger { get; }

    public BotTimeline Timeline { get; } = new();

    /// <summary>The game as the bot reads it; found at the first drive, once the scene is loaded.</summary>
    public BotWorld World => _world ?? throw new InvalidOperationException("The bot has not started: drive it once the game scene is loaded.");

    public IPlanStep? CurrentStep => _stepIndex >= 0 && _stepIndex < _plan.Count ? _plan[_stepIndex] : null;

    public bool IsDone => _stepIndex >= _plan.Count;

    /// <summary>Seconds of play since the bot's first drive.</summary>
    public float Seconds => _world is null ? 0f : Engine.Time.Time - _startedAt;

    public int SlimesCaught { get; private set; }

    public int TilesUnlocked => _world is null ? 0 : _world.UnlockedTileCount - _unlockedAtStart;

    /// <summary>One frame of play: the plan's current step reads the world and moves the finger.</summary>
    public void Drive()
    {
        if (_world is null)
        {
            _world = new BotWorld(Engine);
            _startedAt = Engine.Time.Time;
            _unlockedAtStart = _world.UnlockedTileCount;
            _lastCarried = _world.Carrier.CollectedSlimeCount;
            Advance();
        }

        CountCatches();
        while (CurrentStep is { } step && step.Update(this))
        {
            Note("Done: " + step.Sentence);
            Advance();
        }

        if (IsDone)
        {
            Finger.Lift();
        }
    }

    /// <summary>Drives, then steps the engine by <paramref name="frameTime"/>.</summary>
    public void Step(float frameTime)
    {
        Drive();
        Engine.Step(frameTime);
    }

    /// <summary>Plays until the plan is done or <paramref name="maxSeconds"/> of play have passed; true when the plan was done.</summary>
    public bool Play(float maxSeconds, float frameTime)
    {
        while (!IsDone && Seconds < maxSeconds)
        {
            Step(frameTime);
        }

        return IsDone;
    }

    /// <summary>
    /// Drags towards <paramref name="target"/> on the ground; lifts the finger and returns true once within
    /// <paramref name="radius"/>. A walk that stops moving steps aside for a moment, alternating sides.
    /// </summary>
    public bool WalkTowards(Vector3 target, float radius)
    {
        var at = World.Position;
        var to = new Vector2(target.X - at.X, target.Z - at.Z);
        if (to.Length() <= radius)
        {
            Finger.Lift();
            ResetStuck(at);
            return true;
        }

        var now = Engine.Time.Time;
        var direction = Vector2.Normalize(to);
        if (now < _detourUntil)
        {
            direction = new Vector2(-direction.Y, direction.X) * _detourSide;
        }
        else if (Finger.IsDown && now - _stuckSince >= STUCK_TIME)
        {
            if (Vector3.Distance(at, _stuckFrom) < STUCK_DISTANCE)
            {
                _detourSide = -_detourSide;
                _detourUntil = now + DETOUR_TIME;
            }

            ResetStuck(at);
        }

        if (!Finger.IsDown)
        {
            ResetStuck(at);
        }

        // Screen right walks world +x and screen up walks world +z.
        Finger.Push(direction);
        return false;
    }

    /// <summary>Lifts the finger and stays where the character is.</summary>
    public void Stand() => Finger.Lift();

    public void Note(string what) => Timeline.Add(new BotMoment(Seconds, World.Money, SlimesCaught, TilesUnlocked, what));

    private void Advance()
    {
        _stepIndex++;
        if (CurrentStep is { } next)
        {
            Note("Begin: " + next.Sentence);
            next.Begin(this);
        }
    }

    private void CountCatches()
    {
        var carried = World.Carrier.CollectedSlimeCount;
        if (carried > _lastCarried)
        {
            SlimesCaught += carried - _lastCarried;
        }

        _lastCarried = carried;
    }

    private void ResetStuck(Vector3 at)
    {
        _stuckFrom = at;
        _stuckSince = Engine.Time.Time;
    }
}
