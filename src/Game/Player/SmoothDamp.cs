/*
 * Steps a position along a damped spring's curve, holding no state: the caller keeps one velocity
 * per follower and passes it back each call.
 */
using System.Numerics;

namespace JellyIsles.Game.Player;

/// <summary>Critically damped smoothing towards a moving goal, frame-rate independent.</summary>
public static class SmoothDamp
{
    public static Vector3 Towards(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Keeps omega finite when the time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (deltaTime <= 0f)
        {
            return current;
        }

        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x: x = 1 gives 1 / 2.715, about 0.368.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);

        // Never overshoot the goal.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            // Output equals target here, so the velocity becomes zero.
            velocity = (output - target) / deltaTime;
        }

        return output;
    }
}
