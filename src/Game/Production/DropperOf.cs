namespace JellyIsles.Game.Production;

/// <summary>
/// The visit contract every dropper kind shares: entering an area of kind <typeparamref name="TArea"/> stops
/// the player's steering from turning the character (when it carries slimes) and hides the range indicator;
/// leaving gives both back and resets the cadence.
/// </summary>
public abstract class DropperOf<TArea> : Dropper
    where TArea : DropArea
{
    /// <summary>Hiding and showing the range indicator take this long.</summary>
    public const float VIEW_FADE = 0.25f;

    /// <summary>Whether the character turns to the drop point in full 3D, or only about the vertical.</summary>
    protected abstract bool IsRotatingUp { get; }

    /// <summary>The area being fed, typed; null outside a visit or for an area of another kind.</summary>
    protected TArea? TypedArea { get; private set; }

    public override void StartDropping(object o)
    {
        TypedArea = o as TArea;
        _dropArea = TypedArea;
        isUserInArea = true;
        viewOfField?.DeactivateViewOfField(VIEW_FADE);
        if (_carrierData is { CollectedSlimeCount: >= 1 } && userController is not null)
        {
            userController.isRotatingActive = false;
        }
    }

    public override void EndDropping()
    {
        cachedReverseVacuum = 0;
        if (dropSlimeTimedAction is { } timer)
        {
            timer.period = reverseVacuumStartPeriod;
        }

        isUserInArea = false;
        viewOfField?.ActivateViewOfField(VIEW_FADE);
        if (userController is not null)
        {
            userController.isRotatingActive = true;
        }
    }

    protected override void Update() => RotateUser(IsRotatingUp);
}
