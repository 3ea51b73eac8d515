/*
 * Holds an object's pose as local position, rotation and scale, and links it into a tree through
 * Parent and _children. Pose setters all end in a local value and MarkDirty, which takes a new
 * stamp and flags the cached world matrix and rotation of the subtree as stale. Reading the matrix
 * or the world rotation goes through Refresh, which recomputes only when flagged and brings the
 * ancestors up to date first. SetParent changes both ends of a link, then marks the pose stale and
 * updates the active state.
 */
using System.Numerics;

namespace JellyIsles.Platform.Scene;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are derived and cached; setting one
/// writes the local value that produces it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Starts as identity, which matches the default local pose, so a new transform is correct with
    /// _dirty still false.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty;
    /// <summary>
    /// Covers changes made on this transform alone; descendants get the dirty flag but no stamp,
    /// which is why Version climbs the parents.
    /// </summary>
    private long _stamp;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public ChildList Children => new(_children);

    public int ChildCount => _children.Count;

    /// <summary>
    /// Changes whenever this transform or an ancestor is changed (it is the newest change stamp along the chain,
    /// so it only grows); cheap change detection for physics and renderers.
    /// </summary>
    public long Version
    {
        get
        {
            var version = _stamp;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                // With own stamp 5, parent 9 and grandparent 7, the result is 9.
                if (p._stamp > version)
                {
                    version = p._stamp;
                }
            }

            return version;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on each write, so rounding errors from many small Rotate calls don't
            // build up into a skewed matrix.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Only the parent's matrix is involved, so the object's own rotation and scale don't
        // affect the stored local position.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        // Takes the parent's turn off the left: under a parent turned 90 degrees about Y, a world
        // turn of 120 about Y is stored as 30.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the world X axis and the target alone, so the previous rotation, including
        // any roll, is discarded.
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix (v * M) from this object's space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with a zero scale on some axis has no inverse; identity is used then, and
    /// InverseTransformPoint returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The fallback runs only without a parent, since IndexOf reports a missing child as -1, not
    /// null.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Engine.RootIndex(SceneObject);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing: no new stamp, and the place among the
        // siblings is kept.
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting to oneself is refused too. A
        // cycle would make Root, Version and Refresh run without end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'.");
            }
        }

        // Read before the links change, because world values are computed through the current
        // Parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
        {
            SceneObject.Engine.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            SceneObject.Engine.AddRoot(SceneObject);
        }
        else
        {
            // Appended, so a re-parented child becomes the last sibling.
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            // The fields are written directly rather than through the setters, so the single
            // MarkDirty below gives one stamp for the whole move.
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            // Solves LossyScale for the local part, per axis: world scale 6 under a parent of
            // scale 2 becomes local scale 3.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        // Needed even when the local pose is kept, because the new parent changes the world values
        // of this transform and its descendants.
        MarkDirty();
        // Comes last, so objects switched on or off by the move already have their new parent and
        // pose. Without a parent the surroundings count as active; TemplatePool relies on this to
        // wake copies leaving its parking object.
        SceneObject.UpdateActiveInHierarchy(parent?.SceneObject.ActiveInHierarchy ?? true);
    }

    /// <summary>
    /// A Self translation is rotated but not scaled, so its length is in world units whatever the
    /// object's scale.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles about own axes (Self) or the world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor applies first, so the turn happens about the object's own
            // axes, before its existing rotation.
            LocalRotation = _localRotation * delta;
        }
        else
        {
            // On the left, the turn applies after the existing world rotation, hence about the
            // world axes; the setter converts the result back to local.
            Rotation = delta * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turns +Z towards a world point, keeping +Y towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => Rotation = Rotations.LookRotation(worldPoint - Position, worldUp);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>
    /// Looks at direct children only, not deeper ones, and returns the first exact, case-sensitive
    /// match.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    internal void CopyChildrenTo(List<Transform> into) => into.AddRange(_children);

    /// <summary>
    /// Removes only the list entry; the child's own Parent stays set.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// A parent scale of practically zero can't be divided out, so the world scale is kept as the
    /// local one: 6 over 0 gives 6.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Taken even when the matrix is already dirty, so Version shows every write, not just the
        // first since the last read.
        _stamp = SceneObject.Engine.NextSequence();
        MarkMatrixDirty();
    }

    // A dirty transform's descendants are all dirty already, so the walk stops there.
    private void MarkMatrixDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkMatrixDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation. Scale 2 at position (5, 0, 0) takes the point (1, 0, 0) to (7, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            // Kept apart from the matrix, so scale and skew from parents never enter the rotation.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        // Cleared only after the parent's getters have refreshed the chain above, so a later
        // change there reaches this transform again.
        _dirty = false;
    }
}
