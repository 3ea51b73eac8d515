using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Scales its canvas once, at its first update, and leaves it so whatever the screen does later.</summary>
public sealed class SilentCanvasScaler : CanvasScaler
{
    public bool didScale;

    protected override void Handle()
    {
        if (didScale)
        {
            return;
        }

        base.Handle();
        didScale = true;
    }
}
