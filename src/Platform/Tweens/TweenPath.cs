using System.Numerics;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// A path through points, walked at constant speed: the curve is sampled <c>Resolution</c> times per segment
/// and progress is mapped through the sampled lengths. Owned by a pooled tween, so its lists are reused.
/// </summary>
internal sealed class TweenPath
{
    private readonly List<float> _lengths = [];

    public List<Vector3> Points { get; } = [];

    public PathType Type { get; set; } = PathType.CatmullRom;

    public int Resolution { get; set; } = 10;

    public float Length { get; private set; }

    public void Clear()
    {
        Points.Clear();
        _lengths.Clear();
        Length = 0f;
    }

    /// <summary>Puts <paramref name="start"/> in front of the waypoints (unless the first already lies there) and measures the path.</summary>
    public void Begin(Vector3 start)
    {
        if (Points.Count == 0 || Vector3.DistanceSquared(Points[0], start) > 1e-8f)
        {
            Points.Insert(0, start);
        }

        _lengths.Clear();
        _lengths.Add(0f);
        var total = 0f;
        var segments = Points.Count - 1;
        var steps = Type == PathType.Linear ? 1 : Resolution;
        for (var s = 0; s < segments; s++)
        {
            var previous = Points[s];
            for (var k = 1; k <= steps; k++)
            {
                var p = Segment(s, k / (float)steps);
                total += Vector3.Distance(previous, p);
                _lengths.Add(total);
                previous = p;
            }
        }

        Length = total;
    }

    /// <summary>The point at <paramref name="fraction"/> of the path's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (Points.Count == 1 || Length <= 0f)
        {
            return Points[^1];
        }

        fraction = Math.Clamp(fraction, 0f, 1f);
        var target = fraction * Length;
        var lo = 0;
        var hi = _lengths.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _lengths[hi] - _lengths[lo];
        var local = span > 0f ? (target - _lengths[lo]) / span : 0f;
        var steps = Type == PathType.Linear ? 1 : Resolution;
        var u = (lo + local) / steps;
        var segment = Math.Min((int)u, Points.Count - 2);
        return Segment(segment, u - segment);
    }

    private Vector3 Segment(int s, float t)
    {
        var p1 = Points[s];
        var p2 = Points[s + 1];
        if (Type == PathType.Linear)
        {
            return Vector3.Lerp(p1, p2, t);
        }

        // Phantom end points mirror the neighbours, so the curve leaves and enters the ends without a kink.
        var p0 = s > 0 ? Points[s - 1] : (2f * p1) - p2;
        var p3 = s + 2 < Points.Count ? Points[s + 2] : (2f * p2) - p1;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
