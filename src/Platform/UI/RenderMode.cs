namespace JellyIsles.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels, ordered by <see cref="Canvas.SortingOrder"/>.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>
    /// Laid out in screen pixels like an overlay, but drawn on a plane <see cref="Canvas.PlaneDistance"/> in front of
    /// <see cref="Canvas.WorldCamera"/>, so nearer scene objects cover it. Without a camera it acts as an overlay.
    /// </summary>
    ScreenSpaceCamera = 1,

    /// <summary>A flat panel placed in the scene by its transform; its rectangles are in the canvas plane's units.</summary>
    WorldSpace = 2,
}
