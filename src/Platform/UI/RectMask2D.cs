using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Cuts everything below its object to its rectangle: drawing is clipped to it and the pointer finds nothing of
/// theirs outside it. Masks inside masks cut to the overlap. A scroll view's viewport carries one.
/// </summary>
public sealed class RectMask2D : Component
{
    /// <summary>A mask always has a rectangle to cut to.</summary>
    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            AddComponent<RectTransform>();
        }
    }
}
