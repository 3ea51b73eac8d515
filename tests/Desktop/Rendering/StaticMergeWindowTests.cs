/*
 * Counts how often SceneRenderer merges the static meshes, using a real raylib window and a
 * headless engine host. Three cubes marked StaticBatch are the scenery, and a sphere without the
 * mark stands for everything else. The local Draw steps the host, draws one frame and returns the
 * running total of merges, so each assertion is read against the total before it.
 */
using System.Numerics;
using JellyIsles.Desktop.Rendering;
using JellyIsles.Desktop.Tests.Interface;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using Raylib_cs;
using Camera = JellyIsles.Platform.Rendering.Camera;
using Color = JellyIsles.Platform.Rendering.Color;
using Material = JellyIsles.Platform.Rendering.Material;

namespace JellyIsles.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class StaticMergeWindowTests
{
    [WindowFact]
    public void The_scenery_is_merged_again_when_a_static_piece_goes_or_moves_but_not_when_other_things_come_and_go()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(160, 120, "static merge test");
        try
        {
            using var host = new HeadlessHost();
            var engine = host.Engine;
            var cameraObj = engine.CreateObject("Main Camera");
            cameraObj.Tag = Tags.MainCamera;
            cameraObj.AddComponent<Camera>();
            cameraObj.Transform.Position = new Vector3(0f, 2f, -8f);
            var look = new Material(ShaderNames.Lit, Color.White);
            var pieces = new List<MeshRenderer>();
            for (var i = 0; i < 3; i++)
            {
                var piece = engine.CreateObject("Rock " + i);
                piece.Transform.Position = new Vector3(i * 2f, 0f, 0f);
                var renderer = piece.AddComponent<MeshRenderer>().Set(Primitives.Cube, look);
                renderer.StaticBatch = true;
                pieces.Add(renderer);
            }

            var slime = engine.CreateObject("Slime").AddComponent<MeshRenderer>().Set(Primitives.Sphere, new Material(ShaderNames.Lit, Color.Green));
            // Declared inside the try, so it is disposed before the finally block closes the
            // window. raylib's graphics context ends with the window.
            using var scene = new SceneRenderer(engine);
            int Draw()
            {
                host.Step();
                Raylib.BeginDrawing();
                scene.Draw(160, 120, 1f / 60f);
                Raylib.EndDrawing();
                return scene.Stats.StaticMerges;
            }

            Assert.Equal(1, Draw());
            slime.SceneObject.SetActive(false);
            Assert.Equal(1, Draw());
            slime.SceneObject.SetActive(true);
            // This sphere uses the same material as the rocks but is not marked StaticBatch, so
            // the total must stay at 1.
            engine.CreateObject("Another slime").AddComponent<MeshRenderer>().Set(Primitives.Sphere, look);
            Assert.Equal(1, Draw());

            // Hiding a rock, showing it again and moving one each cost one merge, taking the total
            // from 1 to 4. The last draw changes nothing and must stay at 4.
            pieces[1].Enabled = false;
            Assert.Equal(2, Draw());
            pieces[1].Enabled = true;
            Assert.Equal(3, Draw());
            pieces[2].Transform.Position += Vector3.UnitY;
            Assert.Equal(4, Draw());
            Assert.Equal(4, Draw());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
