/*
 * Selects how a Light shines; a new Light starts as Directional.
 */
namespace JellyIsles.Platform.Rendering;

public enum LightType
{
    Directional = 0,
    Point = 1,
}
