using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Tiles;

/// <summary>
/// What opening and closing a tile does to one of its content children. Drawing, shapes, bodies and layout
/// rectangles are not behaviours: a locked tile hides them by scale, so a pop-in can show them growing.
/// </summary>
internal static class TileParts
{
    /// <summary>Switches every behaviour in <paramref name="child"/>'s subtree on or off, inactive objects included.</summary>
    public static void SetBehavioursEnabled(SceneObject child, bool enabled)
    {
        foreach (var component in child.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (IsBehaviour(component))
            {
                component.Enabled = enabled;
            }
        }
    }

    /// <summary>The first part in the subtree that remembers the scale it grows back to, or null.</summary>
    public static IScale? FirstScale(SceneObject child) => child.GetComponentInChildren<IScale>(includeInactive: true);

    /// <summary>The child is in play: its ground piece (if any) becomes walkable and its behaviours run.</summary>
    public static void Open(SceneObject child)
    {
        if (child.GetComponentInChildren<Tag_Tile>(includeInactive: true) is { } ground)
        {
            ground.SceneObject.Layer = Layers.Tile;
        }

        SetBehavioursEnabled(child, true);
    }

    public static bool HasCanvas(SceneObject child) => child.GetComponent<Canvas>() is not null;

    private static bool IsBehaviour(Component component) =>
        component is not (Renderer or Collider or Rigidbody or RectTransform or ParticleEffect);
}
