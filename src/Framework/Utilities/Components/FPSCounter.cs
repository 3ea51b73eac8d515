using System.Globalization;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Shows the frame rate, from the host's smoothed frame time, twice a second.</summary>
public sealed class FPSCounter : Component
{
    public const float PERIOD = 0.5f;

    public Text? text;

    public TimedAction timer;

    public FPSCounter() => timer = new TimedAction(PushFPS, PERIOD, PERIOD) { initialDelay = PERIOD };

    /// <summary>The editor's validation: take the text on this object.</summary>
    public void OnValidate() => text ??= GetComponent<Text>();

    public void PushFPS()
    {
        if (text is not null)
        {
            text.Content = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", (int)(1f / Time.SmoothDeltaTime));
        }
    }

    protected override void Awake() => OnValidate();

    protected override void Update() => timer.Update(Time.DeltaTime);
}
