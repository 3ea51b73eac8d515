using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>Trails the character after every frame, keeping the offset it had when it began.</summary>
public sealed class CameraBehaviour : Component
{
    public bool isEditMode;
    public Transform? target;
    public float smoothTime = 0.1f;
    public Vector3 velocity;
    public Vector3 targetPos;
    public Vector3 initialPos;
    public Vector3 prevPos;

    protected override void Awake()
    {
        initialPos = Transform.Position;
        ChangeLocToInitial();
    }

    // The character joins its engine's players when it wakes, which in a scene built together may be after this
    // camera: it is taken at the first frame instead. Its own wake-up moves camera and character alike, so the
    // offset taken here is the one creation would have seen.
    protected override void Start()
    {
        target = Roster<UserController>.Of(Engine).First?.Transform;
        CalculateTargetPos();
    }

    /// <summary>Takes the camera's current offset from the character as the one to keep.</summary>
    public void CalculateTargetPos()
    {
        if (target is not null)
        {
            targetPos = Transform.Position - target.Position;
        }
    }

    public void ChangeLocToInitial() => Transform.Position = initialPos;

    protected override void LateUpdate()
    {
        if (target is null || !target.SceneObject.IsAlive)
        {
            return;
        }

        var desired = target.Position + targetPos;
        Transform.Position = SmoothDamp.Towards(Transform.Position, desired, ref velocity, smoothTime, Time.DeltaTime);
        prevPos = desired;
    }
}
