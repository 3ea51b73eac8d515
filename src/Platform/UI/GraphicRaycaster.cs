using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Put on a root canvas so its graphics take the pointer. A canvas without one (a full-screen fade overlay,
/// say) is drawn but never blocks input or counts as being over the interface.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
