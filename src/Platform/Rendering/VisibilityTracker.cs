using System.Numerics;
using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// Decides which renderers the drawing camera sees and tells their objects when that changes. A pass marks the
/// renderers seen, then <see cref="EndPass"/> compares with the last pass. The window's renderer runs the pass
/// while it culls; otherwise (headless) the engine runs it at the end of every frame with the same test.
/// One per engine, held by its <see cref="RenderWorld"/>. Nothing here allocates per frame.
/// </summary>
public sealed class VisibilityTracker
{
    private readonly RenderWorld _world;
    private readonly HostLog _log;
    private readonly List<Renderer> _changed = [];
    private int _pass;
    private bool _notifying;

    internal VisibilityTracker(RenderWorld world, HostLog log)
    {
        _world = world;
        _log = log;
    }

    /// <summary>
    /// Set by a front end that culls as it draws and reports each frame through <see cref="BeginPass"/>,
    /// <see cref="MarkSeen"/> and <see cref="EndPass"/>; the engine's own end-of-frame pass then stays off.
    /// </summary>
    public bool ReportedByRenderer { get; set; }

    /// <summary>The one test both passes use: the renderer has something to draw and the camera's prepared test passes it.</summary>
    public static bool Sees(in CullTest cull, Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // Shrunk to nothing (a locked tile's content) it covers no pixel and costs no vertex.
        var bounds = renderer.Bounds;
        return renderer.HasSomethingToDraw && bounds.Size != Vector3.Zero && cull.Passes(renderer.SceneObject.Layer, bounds);
    }

    public void BeginPass()
    {
        if (_notifying)
        {
            throw new InvalidOperationException("A visibility pass cannot start from a visibility notice.");
        }

        _pass++;
    }

    public void MarkSeen(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.SeenInPass = _pass;
    }

    /// <summary>Every enabled renderer not marked since <see cref="BeginPass"/> counts as unseen; changes are told now.</summary>
    public void EndPass()
    {
        var renderers = _world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((r.SeenInPass == _pass) != r.IsVisible)
            {
                _changed.Add(r);
            }
        }

        // Listeners may enable, disable or destroy renderers, so they hear only after the walk.
        _notifying = true;
        try
        {
            for (var i = 0; i < _changed.Count; i++)
            {
                var r = _changed[i];
                var seen = r.SeenInPass == _pass;
                if (r.IsActiveAndEnabled && seen != r.IsVisible)
                {
                    r.SetVisible(seen);
                }
            }
        }
        finally
        {
            _notifying = false;
            _changed.Clear();
        }
    }

    /// <summary>The headless pass: the camera that would draw the scene, tested against every renderer.</summary>
    internal void RunEndOfFramePass()
    {
        if (ReportedByRenderer)
        {
            return;
        }

        BeginPass();
        if (_world.DrawingCamera is { } camera)
        {
            var cull = new CullTest(camera, camera.ViewVolume);
            var renderers = _world.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                if (Sees(cull, renderers[i]))
                {
                    renderers[i].SeenInPass = _pass;
                }
            }
        }

        EndPass();
    }

    internal void Notify(Renderer renderer, bool visible)
    {
        var components = renderer.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IVisibilityListener listener || !components[i].IsAlive)
            {
                continue;
            }

            try
            {
                if (visible)
                {
                    listener.OnBecameVisible();
                }
                else
                {
                    listener.OnBecameInvisible();
                }
            }
            catch (Exception e)
            {
                _log.Error($"A visibility notice to {components[i]} failed: {e}");
            }
        }
    }
}
