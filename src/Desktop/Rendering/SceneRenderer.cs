/*
 * Turns the engine's render world into one frame of draw calls. Draw runs the steps in a fixed
 * order: PrepareFrame fills _state with camera, light and fog values, Gather culls against that
 * state and sorts what is left into batches and transparent items, and the instance buffer is
 * uploaded before any pass reads it. The passes then look up their transforms by slot number, so
 * nothing may be added to the buffer between Gather and the last draw. Each pass sets the GL state
 * it needs, and RestoreState puts things back for other drawing. DrawOverlays runs separately and
 * uses none of the per-frame scene state.
 */
using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using Raylib_cs;
using Camera = JellyIsles.Platform.Rendering.Camera;
using Color = JellyIsles.Platform.Rendering.Color;
using Material = JellyIsles.Platform.Rendering.Material;
using Mesh = JellyIsles.Platform.Rendering.Mesh;

namespace JellyIsles.Desktop.Rendering;

/// <summary>
/// Draws an engine's render world with rlgl: shadow pass, sky, opaque batches (instanced) and merged static
/// chunks, transparent renderers back to front, particles and sprites, then (separately) the full-screen overlays.
/// The engine's left-handed space goes straight into a left-handed projection, so the one fix needed is the
/// winding: our front faces are clockwise, which OpenGL calls back faces.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Side of the square shadow map in texels. The shaders get its inverse as shadowTexel, 1/1024
    /// or about 0.00098, so the map and the uniform change together.
    /// </summary>
    private const int ShadowMapSize = 1024;

    /// <summary>
    /// Frames a batch may go undrawn before it is let go: a minute, longer than anything shown now and then (a
    /// slime's closed eyes, a slime off screen for a while), so they do not rebuild their batch each time.
    /// </summary>
    private const int BatchIdleFrames = 3600;

    private readonly Engine _engine;
    private readonly ShaderLibrary _shaders;
    private readonly GpuMeshCache _meshes;
    private readonly InstanceBuffer _instances = new();
    private readonly ShadowMap _shadowMap;
    private readonly StaticBatcher _static = new();
    private readonly MaterialSharing _sharing = new();
    private readonly BillboardBatch _billboards = new();
    /// <summary>
    /// Finds the batch for a mesh, material and shadow flag. It holds the same objects as _batches,
    /// which gives the drawing order, so an entry must be added to or removed from both.
    /// </summary>
    private readonly Dictionary<(Mesh, Material, bool), DrawBatch> _batchMap = [];
    private readonly List<DrawBatch> _batches = [];
    private readonly List<TransparentItem> _transparent = [];
    private readonly Comparison<TransparentItem> _farthestFirst = static (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
    /// <summary>
    /// Position in xyz and range in w; _pointColor runs parallel to it. Only the first
    /// _state.PointCount entries belong to this frame, the rest may be left over from earlier ones.
    /// </summary>
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector4[] _pointColor = new Vector4[4];
    /// <summary>
    /// A vertex array without attributes, for the sky and the overlays: OpenGL's core profile needs
    /// one bound even when a draw takes no vertex data.
    /// </summary>
    private readonly uint _emptyVao;
    /// <summary>
    /// Counts calls to Draw. Shader frame stamps, the mesh cache and material sharing all measure
    /// age with it.
    /// </summary>
    private long _frame;
    private float _time;
    /// <summary>
    /// Replaced as a whole by PrepareFrame and only read afterwards; it keeps old values when Draw
    /// returns early.
    /// </summary>
    private FrameState _state;

    /// <summary>
    /// Needs a live OpenGL context, since shaders, the shadow map and the vertex array are created
    /// right here.
    /// </summary>
    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        _shaders = new ShaderLibrary();
        _meshes = new GpuMeshCache(engine.Log.Warning);
        _shadowMap = new ShadowMap(ShadowMapSize);
        // Not fatal: PrepareFrame checks Ready again and keeps the shadow strength at 0, which
        // skips the shadow pass.
        if (!_shadowMap.Ready)
        {
            engine.Log.Warning("The shadow map could not be set up on this GPU; drawing without shadows.");
        }

        _emptyVao = Rlgl.LoadVertexArray();

        // What this renderer culls away is what the scene's objects count as unseen.
        RenderWorld.Of(engine).Visibility.ReportedByRenderer = true;
    }

    public RenderStats Stats { get; } = new();

    public CameraShake Shake { get; } = new();

    /// <summary>How the last frame's scene was drawn, or null when nothing was (no camera, no window area).</summary>
    public SceneView? LastView { get; private set; }

    /// <summary>Draws the 3D scene into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height, float unscaledDeltaTime)
    {
        // Frame and time advance before the early return below, so shader animation and cache ages
        // move on even while there is no camera.
        _frame++;
        _time += unscaledDeltaTime;
        Stats.Reset();
        LastView = null;
        var world = RenderWorld.Of(_engine);
        var camera = world.DrawingCamera;
        var background = camera?.BackgroundColor ?? new Color(0.55f, 0.8f, 0.95f);
        Raylib.ClearBackground(ToRaylib(background));
        if (camera is null || width <= 0 || height <= 0)
        {
            // Nothing is drawn, so nothing is seen.
            world.Visibility.BeginPass();
            world.Visibility.EndPass();
            return;
        }

        // Flushes what raylib has queued so far; otherwise it would be drawn later, under the GL
        // state set below.
        Rlgl.DrawRenderBatchActive();
        // Gather culls and measures distances with the frustum and camera position set here, and
        // the upload must wait until Gather has handed out all slots.
        PrepareFrame(world, camera, width, height, unscaledDeltaTime);
        Gather(world, camera);
        _instances.Upload();

        var shadows = _state.ShadowStrength > 0f;
        if (shadows)
        {
            DrawShadowPass(width, height);
        }

        // Unit 1 is the number Use sends as shadowMap. Going back to unit 0 keeps later texture
        // binds from replacing the shadow map.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadowMap.DepthTexture);
        Rlgl.ActiveTextureSlot(0);

        DrawOpaque();

        // After the opaque pass the sky shades only the pixels nothing covers: from the follow camera, none.
        if (camera.ClearFlags == CameraClearFlags.Skybox && world.Settings.Skybox is { } sky)
        {
            DrawSky(sky);
        }

        // Blends over the finished opaque scene and sky. It does not switch the depth test on
        // itself but relies on DrawOpaque having left it on.
        DrawTransparent();
        DrawBillboards(world, camera);
        RestoreState();
        _meshes.Trim(_frame);
        _sharing.Trim(_frame);
    }

    /// <summary>Draws the full-screen overlays (the screen transition) over whatever is on screen.</summary>
    public void DrawOverlays(int width, int height)
    {
        var overlays = RenderWorld.Of(_engine).Overlays.Active;
        if (overlays.Count == 0)
        {
            return;
        }

        // As in Draw, queued raylib drawing has to go out first, or it would land on top of the
        // overlay.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var program = _shaders.ScreenTransition;
        program.Use();
        // The height is raised to at least 1 so that a window without height does not divide by
        // zero.
        ShaderProgram.SetFloat(program.Location("aspect"), width / (float)Math.Max(height, 1));
        Rlgl.EnableVertexArray(_emptyVao);
        // Drawn in list order, so a later overlay covers an earlier one. These calls add to the
        // count of the last Draw, because only Draw resets the statistics.
        for (var i = 0; i < overlays.Count; i++)
        {
            program.Apply(overlays[i]);
            Rlgl.DrawVertexArray(0, 3);
            Stats.DrawCalls++;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Must run while the OpenGL context still exists, as it frees GPU objects.
    /// </summary>
    public void Dispose()
    {
        _static.Dispose();
        _billboards.Dispose();
        _instances.Dispose();
        _shadowMap.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
        Rlgl.UnloadVertexArray(_emptyVao);
    }

    /// <summary>
    /// Pack puts red in the lowest byte and alpha in the highest: 0x80FF4020 becomes red 32, green
    /// 64, blue 255, alpha 128.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var p = GpuMesh.Pack(c);
        return new Raylib_cs.Color((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    /// <summary>
    /// Scales the colour channels and drops alpha. The result is not clamped, so strong lights can
    /// exceed 1.
    /// </summary>
    private static Vector3 Rgb(Color c, float k) => new(c.R * k, c.G * k, c.B * k);

    /// <summary>
    /// Expects a positive width and height, which Draw has checked before calling.
    /// </summary>
    private void PrepareFrame(RenderWorld world, Camera camera, int width, int height, float dt)
    {
        var shake = Shake.Advance(dt);
        // Applied after the view matrix, so the shake acts along the camera's own axes: a shake of
        // (0.1, 0, 0) moves everything by -0.1 in view x, as if the camera had stepped 0.1 along
        // it. CameraPos below stays without shake.
        var view = camera.ViewMatrix * Matrix4x4.CreateTranslation(-shake);
        var proj = Camera.Perspective(camera.FieldOfView, width / (float)height, camera.NearClipPlane, camera.FarClipPlane);
        var settings = world.Settings;
        // Starting from a new value zeroes each field not named here, so no light matrix or point
        // count survives from the last frame. With fog off the shaders receive a range of (0, 0).
        _state = new FrameState
        {
            ViewProj = view * proj,
            CameraPos = camera.Transform.Position,
            AmbientSky = Rgb(settings.AmbientSkyColor, settings.AmbientIntensity * 0.62f),
            AmbientGround = Rgb(settings.AmbientGroundColor, settings.AmbientIntensity * 0.62f),
            FogColor = Rgb(settings.FogColor, 1f),
            FogRange = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero,
        };
        LastView = new SceneView(camera, _state.ViewProj);
        // Invert fails on a singular matrix and leaves unusable numbers, hence the identity. Only
        // the sky reads this value.
        _state.InvViewProj = Matrix4x4.Invert(_state.ViewProj, out var inv) ? inv : Matrix4x4.Identity;
        // Taken from the shaken matrix, so culling agrees with what is really drawn.
        _state.Frustum = ViewVolume.From(_state.ViewProj);

        var sun = world.Sun;
        if (sun is not null)
        {
            _state.SunDir = Vector3.Normalize(sun.Transform.Forward);
            _state.SunColor = Rgb(sun.Color, sun.Intensity * 0.72f);
            // This one number decides twice: above 0 it makes Draw run the shadow pass, and it
            // tells the shaders how strong the shadow is.
            _state.ShadowStrength = sun.Shadows && _shadowMap.Ready ? 0.85f : 0f;
        }
        else
        {
            // Without a sun the scene still gets a dim grey light from a fixed, mostly downward
            // direction.
            _state.SunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            _state.SunColor = new Vector3(0.35f);
            _state.ShadowStrength = 0f;
        }

        if (_state.ShadowStrength > 0f)
        {
            var forward = camera.Transform.Forward;
            // Distance along the view ray to the plane y = 0, so the shadow map covers what the
            // camera looks at. From a height of 10 with forward.Y = -0.5 it is 20, and Fit gets 20
            // * 0.85 = 17. A level or upward view never meets the plane ahead, or only very far
            // off, and takes 25; a camera below the plane gives a negative distance, clamped to 4.
            var distance = forward.Y < -0.05f ? Math.Clamp(-_state.CameraPos.Y / forward.Y, 4f, 60f) : 25f;
            var focus = _state.CameraPos + (forward * distance);
            _shadowMap.Fit(focus, _state.SunDir, Math.Clamp(distance * 0.85f, 10f, 45f));
            _state.LightViewProj = _shadowMap.LightViewProj;
        }

        // Takes the first four lit point lights in list order, without ranking them by distance;
        // further ones are ignored. The range is kept at 0.01 or more so that a shader never
        // receives zero.
        var points = 0;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Point && light.Intensity > 0f && points < _pointPos.Length)
            {
                var p = light.Transform.Position;
                _pointPos[points] = new Vector4(p, MathF.Max(light.Range, 0.01f));
                _pointColor[points] = new Vector4(Rgb(light.Color, light.Intensity * 0.5f), 1f);
                points++;
            }
        }

        _state.PointCount = points;
    }

    /// <summary>
    /// Sorts the visible renderers into instanced batches and single transparent items, then gives
    /// each its slots in the instance buffer. The buffer is cleared first, which leaves the
    /// identity in slot 0 and makes 1 the first free slot.
    /// </summary>
    private void Gather(RenderWorld world, Camera camera)
    {
        _instances.Clear();
        _transparent.Clear();
        // Batches are emptied but kept, so the same mesh and material find their batch again next
        // frame.
        foreach (var b in _batches)
        {
            b.Clear();
        }

        _static.Refresh(world);
        Stats.StaticMerges = _static.Rebuilds;
        var visibility = world.Visibility;
        var cull = new CullTest(camera, _state.Frustum);
        visibility.BeginPass();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            // Every renderer goes through the cull test, static and sprite ones too, so each knows whether it is seen.
            var renderer = renderers[i];
            if (!VisibilityTracker.Sees(cull, renderer))
            {
                continue;
            }

            visibility.MarkSeen(renderer);
            // Lets through only mesh renderers with both a mesh and a material. Static opaque ones
            // stop here because the merged chunks already contain them; static transparent ones go
            // on, since they have to be sorted by distance.
            if (renderer is not MeshRenderer { Mesh: { } mesh, SharedMaterial: { } material } mr || (mr.StaticBatch && !material.Transparent))
            {
                continue;
            }

            var gpu = _meshes.Get(mesh, _frame);
            if (gpu is null)
            {
                continue;
            }

            if (material.Transparent)
            {
                // The squared distance sorts the same way without a square root. The slot is
                // filled in after sorting.
                _transparent.Add(new TransparentItem(mr, gpu, material, Vector3.DistanceSquared(mr.Bounds.Center, _state.CameraPos)));
                continue;
            }

            // Own copies that look alike draw together with one snapshot of their look.
            if (mr.HasOwnMaterial)
            {
                material = _sharing.For(material, _frame);
            }

            // The shadow flag is part of the key because the shadow pass draws or skips a batch as
            // a whole.
            var key = (mesh, material, mr.CastShadows);
            if (!_batchMap.TryGetValue(key, out var batch))
            {
                batch = new DrawBatch(mesh, material, mr.CastShadows);
                _batchMap[key] = batch;
                _batches.Add(batch);
            }

            batch.Gpu = gpu;
            batch.Add(mr.Transform.LocalToWorldMatrix);
        }

        // Runs backwards so that RemoveAt does not shift batches still to be visited. Each batch
        // in use gets a run of neighbouring slots: with A holding 2 matrices and B after it
        // holding 3, B takes slots 1 to 3 and A takes 4 and 5.
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (b.Count == 0)
            {
                // An empty batch stays for 3600 frames in a row and goes on the next; any use sets
                // the count back to 0.
                if (++b.IdleFrames > BatchIdleFrames)
                {
                    _batchMap.Remove((b.Mesh, b.Material, b.CastsShadows));
                    _batches.RemoveAt(i);
                }

                continue;
            }

            b.IdleFrames = 0;
            b.First = _instances.Count;
            foreach (ref readonly var m in b.Matrices)
            {
                _instances.Add(m);
            }

            // Counts batched opaque instances only, not merged chunks or transparent items.
            Stats.Instances += b.Count;
        }

        visibility.EndPass();

        // Span sort with a cached delegate: List.Sort with a comparer allocates a delegate each call.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_transparent).Sort(_farthestFirst);
        for (var i = 0; i < _transparent.Count; i++)
        {
            var t = _transparent[i];
            // The item is a struct, so the changed copy has to be written back into the list.
            _transparent[i] = t with { Slot = _instances.Add(t.Renderer.Transform.LocalToWorldMatrix) };
        }
    }

    /// <summary>
    /// Fills the shadow map from the sun's view, using the batches and slots Gather prepared.
    /// </summary>
    private void DrawShadowPass(int width, int height)
    {
        _shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        // DrawOpaque culls the opposite face. This choice decides which side of a mesh gives the
        // shadow its depth.
        Rlgl.SetCullFace(GlConst.CullBack);
        ShaderProgram? current = null;
        foreach (var b in _batches)
        {
            if (b.Count == 0 || !b.CastsShadows || b.Gpu is null)
            {
                continue;
            }

            // The depth program bends the mesh as the visible one does, and it needs the
            // material's values for that, or the shadow would not fit the shape.
            var program = _shaders.DepthFor(b.Material.Shader);
            current = UseDepth(program, current);
            program.Apply(b.Material);
            DrawInstanced(b.Gpu, b.First, b.Count);
        }

        var chunks = _static.Chunks;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            // No frustum test here, unlike in DrawOpaque: a chunk outside the view can still throw
            // a shadow into it.
            if (chunk.CastsShadows)
            {
                current = UseDepth(_shaders.Depth, current);
                DrawInstanced(chunk.Mesh, 0, 1);
            }
        }

        ShadowMap.End(width, height);
    }

    /// <summary>
    /// Binds a depth program unless it is already current, and returns it for the caller to pass in
    /// next time. Here viewProj receives the light's matrix, not the camera's.
    /// </summary>
    private ShaderProgram UseDepth(ShaderProgram program, ShaderProgram? current)
    {
        if (program == current)
        {
            return program;
        }

        program.Use();
        ShaderProgram.SetMatrix(program.Location("viewProj"), _state.LightViewProj);
        ShaderProgram.SetFloat(program.Location("time"), _time);
        return program;
    }

    /// <summary>The sky at the far plane, depth-tested against the opaque scene (the depth test passes on equal).</summary>
    private void DrawSky(Material sky)
    {
        Rlgl.EnableDepthTest();
        // The sky is tested against depth but leaves none behind.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var program = _shaders.Sky;
        program.Use();
        ShaderProgram.SetMatrix(program.Location("invViewProj"), _state.InvViewProj);
        ShaderProgram.SetVector(program.Location("cameraPos"), _state.CameraPos);
        ShaderProgram.SetVector(program.Location("sunDir"), _state.SunDir);
        ShaderProgram.SetVector(program.Location("sunColor"), _state.SunColor);
        program.Apply(sky);
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Stats.DrawCalls++;
    }

    /// <summary>
    /// Near big occluders first, so the depth test spares the pixels they hide: the merged ground and props, then
    /// the moving things, then the sea, which lies under everything and would otherwise be shaded under the island.
    /// </summary>
    private void DrawOpaque()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConst.CullFront);
        ShaderProgram? current = null;
        var chunks = _static.Chunks;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            var bounds = chunk.Mesh.Bounds;
            if (!_state.Frustum.Intersects(bounds))
            {
                continue;
            }

            current = Use(_shaders.For(chunk.Material.Shader), current);
            current.Apply(chunk.Material);
            // Slot 0 is the identity, as the chunk's vertices are already merged in place.
            DrawInstanced(chunk.Mesh, 0, 1);
        }

        current = DrawBatches(current, background: false);
        DrawBatches(current, background: true);
    }

    /// <summary>
    /// With background true it draws only the sea batches, with false only the others, so the two
    /// calls in DrawOpaque cover each filled batch once.
    /// </summary>
    private ShaderProgram? DrawBatches(ShaderProgram? current, bool background)
    {
        foreach (var b in _batches)
        {
            if (b.Count == 0 || b.Gpu is null || (b.Material.Shader == ShaderNames.Sea) != background)
            {
                continue;
            }

            current = Use(_shaders.For(b.Material.Shader), current);
            current.Apply(b.Material);
            DrawInstanced(b.Gpu, b.First, b.Count);
        }

        return current;
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Depth is still tested, so opaque things hide these surfaces, but not written, so one
        // transparent surface does not cut out another. With culling off, both sides show.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        ShaderProgram? current = null;
        foreach (var t in _transparent)
        {
            current = Use(_shaders.For(t.Material.Shader), current);
            current.Apply(t.Material);
            // One draw per item keeps the far-to-near order that blending depends on.
            DrawInstanced(t.Gpu, t.Slot, 1);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBillboards(RenderWorld world, Camera camera)
    {
        _billboards.Clear();
        var rotation = camera.Transform.Rotation;
        // Axes of the camera in world space, which turn each quad to face it.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var effects = world.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            // The mask has one bit per layer: layer 5 is drawn when bit 32 is set.
            if ((camera.CullingMask & (1 << effect.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var local = !effect.SimulateInWorldSpace;
            // Locally simulated particles follow their effect through its matrix; the others
            // already have world positions. The matrix moves the position only, not the size.
            var m = local ? effect.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var p in effect.Particles)
            {
                var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
                _billboards.Add(pos, right, up, effect.SizeOf(p), effect.ColorOf(p));
            }

            Stats.Particles += effect.ParticleCount;
        }

        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is SpriteRenderer sprite && (camera.CullingMask & (1 << sprite.SceneObject.Layer)) != 0)
            {
                var s = sprite.Transform.LossyScale;
                // A billboard has one size, so the longer scaled side wins: 2 by 1 with a scale of
                // (1, -3) gives max(2, 3) = 3. Abs keeps mirrored sprites from getting a negative
                // size.
                var size = MathF.Max(sprite.Size.X * MathF.Abs(s.X), sprite.Size.Y * MathF.Abs(s.Y));
                var tint = sprite.SharedMaterial is { } mat ? sprite.Color * mat.Color : sprite.Color;
                _billboards.Add(sprite.Transform.Position, right, up, size, tint);
            }
        }

        if (_billboards.VertexCount == 0)
        {
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var program = _shaders.Billboard;
        program.Use();
        ShaderProgram.SetMatrix(program.Location("viewProj"), _state.ViewProj);
        if (_billboards.Draw())
        {
            Stats.DrawCalls++;
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Binds a program unless it is current. A GL program keeps its uniforms, so the frame's values
    /// are sent only on its first use in a frame; _state and the point lights must therefore not
    /// change once drawing has begun.
    /// </summary>
    private ShaderProgram Use(ShaderProgram program, ShaderProgram? current)
    {
        if (program == current)
        {
            return program;
        }

        program.Use();
        if (program.FrameStamp != _frame)
        {
            program.FrameStamp = _frame;
            ShaderProgram.SetMatrix(program.Location("viewProj"), _state.ViewProj);
            ShaderProgram.SetMatrix(program.Location("lightViewProj"), _state.LightViewProj);
            ShaderProgram.SetFloat(program.Location("time"), _time);
            ShaderProgram.SetVector(program.Location("sunDir"), _state.SunDir);
            ShaderProgram.SetVector(program.Location("sunColor"), _state.SunColor);
            ShaderProgram.SetVector(program.Location("ambientSky"), _state.AmbientSky);
            ShaderProgram.SetVector(program.Location("ambientGround"), _state.AmbientGround);
            ShaderProgram.SetInt(program.Location("shadowMap"), 1);
            ShaderProgram.SetFloat(program.Location("shadowStrength"), _state.ShadowStrength);
            ShaderProgram.SetFloat(program.Location("shadowTexel"), 1f / ShadowMapSize);
            ShaderProgram.SetVector(program.Location("cameraPos"), _state.CameraPos);
            ShaderProgram.SetVector(program.Location("fogColor"), _state.FogColor);
            ShaderProgram.SetVector(program.Location("fogRange"), _state.FogRange);
            ShaderProgram.SetInt(program.Location("pointCount"), _state.PointCount);
            ShaderProgram.SetVectors(program.Location("pointPos"), _pointPos.AsSpan(0, _state.PointCount));
            ShaderProgram.SetVectors(program.Location("pointColor"), _pointColor.AsSpan(0, _state.PointCount));
        }

        return program;
    }

    /// <summary>
    /// Bind runs on each draw because the vertex array belongs to the mesh and may still point at
    /// another batch's slots, or at a buffer that Upload has since replaced.
    /// </summary>
    private void DrawInstanced(GpuMesh mesh, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.Vao);
        _instances.Bind(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
        Rlgl.DisableVertexArray();
        Stats.DrawCalls++;
    }

    /// <summary>
    /// Returns to the state raylib expects for its own 2D drawing: alpha blending on, depth test
    /// off, back faces culled.
    /// </summary>
    private static void RestoreState()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(GlConst.CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    private struct FrameState
    {
        public Matrix4x4 ViewProj;
        public Matrix4x4 InvViewProj;
        public Matrix4x4 LightViewProj;
        public ViewVolume Frustum;
        public Vector3 CameraPos;
        public Vector3 SunDir;
        public Vector3 SunColor;
        public Vector3 AmbientSky;
        public Vector3 AmbientGround;
        public Vector3 FogColor;
        public Vector2 FogRange;
        public float ShadowStrength;
        public int PointCount;
    }

    /// <summary>
    /// Slot stays 0, the identity's slot, until Gather has sorted the list and stored the
    /// transform.
    /// </summary>
    private readonly record struct TransparentItem(MeshRenderer Renderer, GpuMesh Gpu, Material Material, float DistanceSquared, int Slot = 0);
}
