using System.Numerics;

namespace JellyIsles.Platform.UI;

/// <summary>A component that takes the mouse wheel while the pointer is over a graphic on its object or below it.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel's turn this frame in notches, y positive away from the user.</summary>
    void OnScroll(Vector2 notches);
}
