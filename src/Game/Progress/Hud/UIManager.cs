using System.Globalization;
using System.Numerics;
using JellyIsles.Game.Progress.Hud;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace Managers;

/// <summary>The screen interface's owner; for now the HUD counters of coins and gold slimes.</summary>
[ExecutionOrder(-10)]
public sealed class UIManager : Component
{
    public Text? currentMoneyText;
    public Text? currentGoldSlimeText;
    public SequenceSlot currentMoneySeq = new();
    public SequenceSlot currentGoldenSlimeSeq = new();
    public Color increaseMoneyColor = new(0.74f, 0.97f, 0.72f, 1f);
    public Color decreaseMoneyColor = new(1f, 0.3f, 0.2f, 1f);

    private readonly List<CounterSequence> _running = new(8);
    private readonly Stack<CounterSequence> _pool = new();

    static UIManager() => Engine.Starting += _ => Instance = null;

    public static UIManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }

        Instance = this;
        Engine.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Shows the coin balance at once, stopping any count in progress.</summary>
    public void UpdateMoneyInitiallyUI(float currentMoney) => ShowAtOnce(currentMoneyText, currentMoneySeq, currentMoney);

    public void UpdateGoldenSlimeInitiallyUI(int currentGoldenSlime) => ShowAtOnce(currentGoldSlimeText, currentGoldenSlimeSeq, currentGoldenSlime);

    /// <summary>Counts <paramref name="targetMoneyText"/> from the number it shows to <paramref name="newValue"/> with a pulse of scale and colour.</summary>
    public void UpdateMoneyUI(float newValue, Text? targetMoneyText, SequenceSlot targetSeq, bool isIncreasing)
    {
        ArgumentNullException.ThrowIfNull(targetSeq);
        if (targetMoneyText is null)
        {
            return;
        }

        var start = float.TryParse(targetMoneyText.Content, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown) ? shown : 0f;
        targetMoneyText.Color = Color.White;
        targetMoneyText.Transform.LocalScale = Vector3.One;
        targetSeq.Sequence?.Kill();
        var sequence = _pool.Count > 0 ? _pool.Pop() : new CounterSequence();
        sequence.Start(targetMoneyText, start, newValue, isIncreasing ? increaseMoneyColor : decreaseMoneyColor);
        sequence.Owner = targetSeq;
        targetSeq.Sequence = sequence;
        _running.Add(sequence);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var sequence = _running[i];
            if (!sequence.Advance(dt))
            {
                _running.RemoveAt(i);
                if (sequence.Owner is { } owner && ReferenceEquals(owner.Sequence, sequence))
                {
                    owner.Sequence = null;
                }

                sequence.Owner = null;
                _pool.Push(sequence);
            }
        }
    }

    private static void ShowAtOnce(Text? text, SequenceSlot slot, float value)
    {
        slot.Sequence?.Kill();
        if (text is null)
        {
            return;
        }

        text.Color = Color.White;
        text.Transform.LocalScale = Vector3.One;
        text.Content = CounterSequence.Format(value);
    }
}
