using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// Simulation bodies out of use, kept in the world shapeless, static and at rest until a body or a static
/// collider needs one, so switching physics objects off and on (pooled copies of templates) allocates nothing.
/// A spare body takes no part in the simulation: without shapes it has no contacts and answers no query.
/// </summary>
internal sealed class SpareBodies
{
    private readonly Stack<JRigidBody> _spare = new();

    public int Count => _spare.Count;

    /// <summary>A spare body, or a new one when none is kept; the caller sets its motion, pose and tag.</summary>
    public JRigidBody Take(World world) => _spare.TryPop(out var body) ? body : world.CreateRigidBody();

    /// <summary>Keeps a body whose shapes are gone; one that still has shapes or constraints leaves the world instead.</summary>
    public void Return(World world, JRigidBody body)
    {
        if (body.Shapes.Count > 0 || body.Constraints.Count > 0)
        {
            world.Remove(body);
            return;
        }

        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        body.ClearContactCache();
        body.MotionType = MotionType.Static;
        body.Tag = null;
        _spare.Push(body);
    }

    public void Clear() => _spare.Clear();
}
