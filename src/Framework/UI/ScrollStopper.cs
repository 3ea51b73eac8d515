using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.UI;

/// <summary>Carries a designer threshold for scroll views; it has no behaviour of its own.</summary>
public sealed class ScrollStopper : Component
{
    public float threshold = 0.1f;
}
