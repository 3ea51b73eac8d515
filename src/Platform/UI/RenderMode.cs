namespace JellyIsles.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels, ordered by <see cref="Canvas.SortingOrder"/>.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A flat panel placed in the scene by its transform; its rectangles are in the canvas plane's units.</summary>
    WorldSpace = 2,
}
