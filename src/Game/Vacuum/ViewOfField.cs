using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Vacuum;

/// <summary>
/// A view cone that builds its own mesh from rays: a fan of <see cref="viewAngle"/> degrees and
/// <see cref="viewRadius"/> units, cut short where the rays meet an obstacle (edges refined by bisection), with a
/// trigger volume of the same outline that offers what enters to the vacuum. An alternative to
/// <see cref="ViewOfTargeting"/>.
/// </summary>
public sealed class ViewOfField : Component
{
    public float viewRadius = 5f;
    public float viewAngle = 60f;
    public int targetMask;
    public int obstacleMask;
    public float meshResolution = 0.5f;
    public int edgeResolveIterations = 4;
    public float edgeDstThreshold = 0.5f;
    public float maskCutawayDst = 0.1f;
    public MeshRenderer? viewMeshFilter;
    public Mesh? viewMesh;
    public VacuumBehaviour? vacuumBehaviour;
    public float startingAlphaValue;
    public Material? mat;

    /// <summary>How tall the trigger volume stands over the flat cone (a flat hull has no inside).</summary>
    public float colliderHeight = 1.5f;

    private readonly List<Vector3> _viewPoints = [];
    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _triangles = [];
    private MeshRenderer? _renderer;
    private Action? _deactivate;

    /// <summary>One ray of the cone: whether it hit, where it ended, how far, at which angle (degrees).</summary>
    public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);

    /// <summary>The two sides of an edge found between two rays: the last point still like the first ray and the first like the second.</summary>
    public readonly record struct EdgeInfo(Vector3 pointA, Vector3 pointB);

    protected override void Awake()
    {
        vacuumBehaviour = GetComponentInParent<UserController>()?.SceneObject.GetComponentInChildren<VacuumBehaviour>(includeInactive: true);
        _deactivate = () => SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        viewMesh = new Mesh("View Mesh");
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        _renderer.Mesh = viewMesh;
        DrawFieldOfView();

        var hull = new Vector3[viewMesh.VertexCount * 2];
        for (var i = 0; i < viewMesh.VertexCount; i++)
        {
            hull[i] = viewMesh.Vertices[i];
            hull[i + viewMesh.VertexCount] = viewMesh.Vertices[i] + new Vector3(0f, colliderHeight, 0f);
        }

        var collider = AddComponent<MeshCollider>();
        collider.SetVertices(hull);
        collider.IsTrigger = true;
        mat = _renderer.Material;
        startingAlphaValue = mat?.Color.A ?? 1f;
    }

    protected override void OnTriggerEnter(Collider other) => vacuumBehaviour?.CheckVacuumObj(other);

    /// <summary>(sin a, 0, cos a) for <paramref name="angleInDegrees"/>; a local angle has the object's yaw added first.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Transform.EulerAngles.Y;
        }

        var a = angleInDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>Casts the fan of rays and rebuilds the cone mesh from where they end.</summary>
    public void DrawFieldOfView()
    {
        viewMesh ??= new Mesh("View Mesh");
        var steps = (int)MathF.Round(viewAngle * meshResolution, MidpointRounding.ToEven);
        var stepAngle = steps > 0 ? viewAngle / steps : 0f;
        var yaw = Transform.EulerAngles.Y;
        _viewPoints.Clear();
        var previous = default(ViewCastInfo);
        for (var i = 0; i <= steps; i++)
        {
            var angle = yaw - (viewAngle / 2f) + (stepAngle * i);
            var cast = ViewCast(angle);
            if (i > 0)
            {
                var edgeExceeded = MathF.Abs(previous.dst - cast.dst) > edgeDstThreshold;
                if (previous.hit != cast.hit || (previous.hit && cast.hit && edgeExceeded))
                {
                    var edge = FindEdge(previous, cast);
                    if (edge.pointA != Vector3.Zero)
                    {
                        _viewPoints.Add(edge.pointA);
                    }

                    if (edge.pointB != Vector3.Zero)
                    {
                        _viewPoints.Add(edge.pointB);
                    }
                }
            }

            _viewPoints.Add(cast.point);
            previous = cast;
        }

        _vertices.Clear();
        _triangles.Clear();
        _vertices.Add(Vector3.Zero);
        foreach (var point in _viewPoints)
        {
            _vertices.Add(Transform.InverseTransformPoint(point) + (Vector3.UnitZ * maskCutawayDst));
        }

        for (var j = 0; j < _viewPoints.Count - 1; j++)
        {
            _triangles.Add(0);
            _triangles.Add(j + 1);
            _triangles.Add(j + 2);
        }

        viewMesh.SetGeometry(_vertices.ToArray(), _triangles.ToArray());
    }

    /// <summary>Fades out, then switches off (and with it the trigger volume).</summary>
    public void DeactivateViewOfField(float duration) => VolumeFade.Out(SceneObject, mat, duration, _deactivate!);

    public void ActivateViewOfField(float duration) => VolumeFade.In(SceneObject, mat, startingAlphaValue, duration, null);

    /// <summary>One ray at a world angle: where it met an obstacle, or its full length.</summary>
    public ViewCastInfo ViewCast(float globalAngle)
    {
        var dir = DirFromAngle(globalAngle, true);
        var origin = Transform.Position;
        return Engine.Physics.Raycast(origin, dir, viewRadius, obstacleMask, out var hit)
            ? new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle)
            : new ViewCastInfo(false, origin + (dir * viewRadius), viewRadius, globalAngle);
    }

    /// <summary>Bisects between two rays that disagree, <see cref="edgeResolveIterations"/> times.</summary>
    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        var minAngle = minViewCast.angle;
        var maxAngle = maxViewCast.angle;
        var minPoint = Vector3.Zero;
        var maxPoint = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCast(angle);
            var edgeExceeded = MathF.Abs(minViewCast.dst - cast.dst) > edgeDstThreshold;
            if (cast.hit == minViewCast.hit && !edgeExceeded)
            {
                minAngle = angle;
                minPoint = cast.point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = cast.point;
            }
        }

        return new EdgeInfo(minPoint, maxPoint);
    }
}
