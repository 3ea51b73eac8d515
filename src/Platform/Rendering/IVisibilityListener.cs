namespace JellyIsles.Platform.Rendering;

/// <summary>
/// A component on a renderer's object that hears when the renderer comes into the drawing camera's view and when
/// it leaves it (or stops drawing). Only changes are told: a renderer that is never seen says nothing.
/// </summary>
public interface IVisibilityListener
{
    void OnBecameVisible();

    void OnBecameInvisible();
}
