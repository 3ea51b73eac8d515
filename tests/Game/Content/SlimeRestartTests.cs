/*
 * Runs the game twice on one preference folder to check that caught slimes survive a restart. The
 * first host catches slimes, notes the carrier's count and shuts its engine down before it is
 * disposed; the second host opens the same folder and must show that count in the saved variable,
 * the carrier and the tube. Start builds both hosts alike, so the folder is what links the two
 * runs.
 */
using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tube;
using JellyIsles.Game.Vacuum;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Game.Tests.Content;

public sealed class SlimeRestartTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so runs side by side or leftovers from
    /// earlier ones cannot mix their saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jelly-isles-slimes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing directory throws, which would hide the real failure if a test stopped
        // before the store was created.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Slimes_caught_before_the_program_closes_are_in_the_tube_when_it_opens_again()
    {
        int caught;
        using (var first = Start())
        {
            var vacuum = first.Engine.FindAnyObjectByType<VacuumBehaviour>()!;

            // The start tile's geyser throws its first batch; three of its slimes go into the tube.
            first.Seconds(3f);
            // ToList fixes the three slimes before the loop starts changing them; a lazy query
            // would filter again while they are being caught.
            var wild = first.Engine.FindObjectsByType<Slime>().Where(s => !s.isVacuumed).Take(3).ToList();
            Assert.Equal(3, wild.Count);
            foreach (var slime in wild)
            {
                UtilFunctions.SetLayerRecursively(slime.SceneObject, JellyIsles.Platform.Scene.Layers.Slime);
                vacuum.CheckVacuumObj(slime.GetComponent<Collider>()!);
            }

            first.Seconds(1.5f);
            caught = vacuum.CarrierData!.CollectedSlimeCount;
            // The vacuum may pick up more than the three handed to it, so a range is accepted and
            // the exact number is carried over to the second run.
            Assert.InRange(caught, 3, 10);
            first.Engine.Shutdown();
        }

        using var second = Start();
        var carrier = second.Engine.FindAnyObjectByType<CarrierData>()!;
        var tube = second.Engine.FindAnyObjectByType<TubeBehaviour>()!;

        // The default of 0 cannot pass for a saved value, because at least 3 were caught.
        Assert.Equal(caught, Variable.GetValue("CaughtSlimeCount", 0));
        Assert.Equal(caught, carrier.CollectedSlimeCount);
        Assert.True(tube.liqObj!.ActiveSelf);
        Assert.Equal(tube.LevelOf(caught), tube.liqObj.Transform.LocalScale.Y, 5);
        // There is one marker fewer than there are slimes: 3 caught give 2 markers.
        Assert.Equal(caught - 1, tube.MarkerCount);
        Assert.All(tube.liqLimitObjs, m => Assert.Equal(Color.Black, m.GetComponent<Renderer>()!.Material!.Color));
        Assert.DoesNotContain(second.LogLines, l => l.Level >= LogLevel.Warning);
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(store: SqlitePreferenceStore.Open(_folder, new HostLog { WriteToConsole = false }), screenSize: new Vector2(540, 960));
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.FirstScene);
        // One step after loading lets callers search a scene that has already run a frame.
        host.Step();
        return host;
    }
}
