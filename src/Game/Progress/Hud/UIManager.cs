using System.Globalization;
using System.Numerics;
using JellyIsles.Game.Progress.Hud;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Singletons;
using KestrelCommon.Utilities;

namespace Managers;

/// <summary>The screen interface's owner; for now the HUD counters of coins and gold slimes.</summary>
[ExecutionOrder(-10)]
public sealed partial class UIManager : Component
{
    public Text? currentMoneyText;
    public Text? currentGoldSlimeText;
    public SequenceSlot currentMoneySeq = new();
    public SequenceSlot currentGoldenSlimeSeq = new();
    public Color increaseMoneyColor = new(0.74f, 0.97f, 0.72f, 1f);
    public Color decreaseMoneyColor = new(1f, 0.3f, 0.2f, 1f);

    /// <summary>Length of each part of a counter's pulse, and the size it swells to.</summary>
    public const float PULSE_PART = 0.5f;
    public const float PULSE_SCALE = 1.25f;

    public static UIManager? Instance => ManagerSingleton<UIManager>.Instance;

    protected override void Awake() => ManagerSingleton<UIManager>.Register(this);

    /// <summary>Shows the coin balance at once, stopping any count in progress.</summary>
    public void UpdateMoneyInitiallyUI(float currentMoney) => ShowAtOnce(currentMoneyText, currentMoneySeq, currentMoney);

    public void UpdateGoldenSlimeInitiallyUI(int currentGoldenSlime) => ShowAtOnce(currentGoldSlimeText, currentGoldenSlimeSeq, currentGoldenSlime);

    /// <summary>
    /// Counts <paramref name="targetMoneyText"/> from the number it shows to <paramref name="newValue"/>, on unscaled
    /// time: for 0.5 s the number runs while the text swells to 1.25 and takes the tint, then 0.5 s back to white,
    /// then 0.5 s back to its size.
    /// </summary>
    public void UpdateMoneyUI(float newValue, Text? targetMoneyText, SequenceSlot targetSeq, bool isIncreasing)
    {
        ArgumentNullException.ThrowIfNull(targetSeq);
        if (targetMoneyText is null)
        {
            return;
        }

        var text = targetMoneyText;
        var start = float.TryParse(text.Content, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown) ? shown : 0f;
        text.Color = Color.White;
        text.Transform.LocalScale = Vector3.One;
        targetSeq.Sequence.Kill();

        var tweens = Engine.Tweens;
        var tint = isIncreasing ? increaseMoneyColor : decreaseMoneyColor;
        var written = long.MinValue;
        targetSeq.Sequence = tweens.Sequence()
            .Append(tweens.Value(start, newValue, PULSE_PART, value =>
            {
                // Rewrite only when the shown number changes.
                var rounded = (long)MathF.Round(value, MidpointRounding.AwayFromZero);
                if (rounded != written)
                {
                    written = rounded;
                    text.Content = Format(value);
                }
            }))
            .Join(tweens.Scale(text.Transform, PULSE_SCALE, PULSE_PART))
            .Join(tweens.To(() => text.Color, c => text.Color = c, tint, PULSE_PART))
            .Append(tweens.To(() => text.Color, c => text.Color = c, Color.White, PULSE_PART))
            .Append(tweens.Scale(text.Transform, 1f, PULSE_PART))
            .SetUpdate(true)
            .SetLink(text.SceneObject);
    }

    public static string Format(float value) => WholeNumberText.Format(value);

    private static void ShowAtOnce(Text? text, SequenceSlot slot, float value)
    {
        slot.Sequence.Kill();
        if (text is null)
        {
            return;
        }

        text.Color = Color.White;
        text.Transform.LocalScale = Vector3.One;
        text.Content = Format(value);
    }
}
