using System.Numerics;

namespace JellyIsles.Platform.UI;

/// <summary>
/// A component that follows drags begun on a graphic on its object or below it. The <see cref="EventSystem"/>
/// calls the nearest enabled one above the pressed graphic; positions are screen pixels, y up. Once the pointer
/// has moved <see cref="EventSystem.DragThreshold"/> from where it was pressed the drag begins, and the press no
/// longer clicks.
/// </summary>
public interface IDragHandler
{
    /// <summary>The pointer was pressed on it: a drag may follow.</summary>
    void OnInitializePotentialDrag(Vector2 pressPosition);

    /// <summary>The drag begins, measured from where the pointer was pressed.</summary>
    void OnBeginDrag(Vector2 pressPosition);

    /// <summary>Every frame while the drag lasts.</summary>
    void OnDrag(Vector2 position);

    void OnEndDrag(Vector2 position);
}
