using System.Numerics;
using JellyIsles.Platform.Scene;
using Managers;
using Quill;

namespace JellyIsles.Game.Player;

/// <summary>Walks the character where the finger drags, turning it to face the way it goes.</summary>
public sealed class UserController : Component
{
    public Transform? rayPos;
    public float speed = 6f;
    public Vector3 prevPos;
    public bool isRotatingActive = true;

    private InputManager? _subscribedTo;

    protected override void Start()
    {
        _subscribedTo = InputManager.Instance;
        if (_subscribedTo is not null && _subscribedTo.IsAlive)
        {
            _subscribedTo.onInputDown += Input_OnDown;
            _subscribedTo.onInputHold += Input_OnHold;
            _subscribedTo.onInputUp += Input_OnUp;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.onInputDown -= Input_OnDown;
            _subscribedTo.onInputHold -= Input_OnHold;
            _subscribedTo.onInputUp -= Input_OnUp;
            _subscribedTo = null;
        }
    }

    public void Input_OnDown(object? sender, Vector3 position)
    {
    }

    /// <summary>One movement step; the position argument is not used, the step reads the sampled drag.</summary>
    public void Input_OnHold(object? sender, Vector3 position)
    {
        var dx = QInput.GetDrag(Vector3.UnitX, MovementStep.DRAG_SENSITIVITY);
        var dy = QInput.GetDrag(Vector3.UnitY, MovementStep.DRAG_SENSITIVITY);
        var p = Transform.Position;
        prevPos = p;
        var target = MovementStep.Target(p, dx, dy, speed);
        Transform.Position = MovementStep.Advance(p, target, Time.DeltaTime);
        if (isRotatingActive)
        {
            Transform.Rotation = MovementStep.Turn(Transform.Rotation, prevPos, target, Time.DeltaTime);
        }
    }

    public void Input_OnUp(object? sender, EventArgs args)
    {
    }
}
