using System.Numerics;
using JellyIsles.Game.Cages;
using JellyIsles.Game.Content;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Refinery;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Production;

/// <summary>
/// The real game (the whole map) with the start tile's cage and refinery at hand, stepped at a chosen frame
/// time. The character is put where a walk would bring it; the tube is filled as captures would fill it.
/// </summary>
internal sealed class LoopWorld : IDisposable
{
    public const int START = 2170;

    /// <summary>Away from every trigger on the start tile: south of the roads' crossing.</summary>
    public static readonly Vector3 Away = new(0f, UserController.GROUND_Y, -3f);

    public LoopWorld(float frame = 0.01f, IPreferenceStore? store = null, params (string Name, string Text)[] saved)
    {
        Frame = frame;
        store ??= new MemoryPreferenceStore();
        foreach (var (name, text) in saved)
        {
            store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name), text);
        }

        Host = new HeadlessHost(store: store, screenSize: new Vector2(540, 960));
        GameContent.Register(Host.Engine);
        Host.Engine.Scenes.Load(GameContent.FirstScene);
        Host.Step(frame);
        var player = Host.Engine.FindWithTag(JellyIsles.Platform.Scene.Tags.Player)!;
        Player = player.GetComponent<UserController>()!;
        Carrier = player.GetComponent<CarrierData>()!;
        Dropper = player.GetComponent<CageDropper>()!;
        var tile = TileManager.Instance!.FindTile(START)!;
        Cage = tile.GetComponentInChildren<CageDropArea>()!;
        Refinery = tile.GetComponentInChildren<RefineryBehaviour>()!;
        Trigger = tile.GetComponentInChildren<RefineryTrigger>()!;
    }

    public HeadlessHost Host { get; }

    public float Frame { get; }

    public float Time => Host.Engine.Time.Time;

    public UserController Player { get; }

    public CarrierData Carrier { get; }

    public CageDropper Dropper { get; }

    public CageDropArea Cage { get; }

    public RefineryBehaviour Refinery { get; }

    public RefineryTrigger Trigger { get; }

    public MoneyManager Money => MoneyManager.Instance!;

    /// <summary>Just south of the rope, inside the cage's trigger.</summary>
    public Vector3 CageStand => Cage.Transform.Position - new Vector3(0f, 0f, JellyIsles.Game.Content.Cages.CageTemplate.RADIUS + 0.6f);

    /// <summary>In the refinery's collecting spot, in front of the container.</summary>
    public Vector3 RefineryStand
    {
        get
        {
            var box = Trigger.GetComponent<JellyIsles.Platform.Physics.BoxCollider>()!;
            var centre = box.Transform.TransformPoint(box.Center);
            return new Vector3(centre.X, UserController.GROUND_Y, centre.Z - 0.9f);
        }
    }

    /// <summary>A saved named variable of the start tile, e.g. Element(SaveKeys.CAGE_SLIME) = "CageSlime_Main_2170".</summary>
    public static string Element(string pattern, int id = START) => SaveKeys.ElementKey(pattern, ProgressContent.PathName, id);

    public void Place(Vector3 at) => Player.Transform.Position = at;

    public void Carry(int slimes) => Carrier.CollectedSlimeCount = slimes;

    public void Frames(int count) => Host.Frames(count, Frame);

    public void Seconds(float seconds) => Host.Seconds(seconds, Frame);

    /// <summary>Steps until <paramref name="done"/> holds (checked after each frame), at most <paramref name="maxSeconds"/>; the time it took.</summary>
    public float Until(Func<bool> done, float maxSeconds = 10f)
    {
        var start = Time;
        while (!done())
        {
            if (Time - start > maxSeconds)
            {
                throw new TimeoutException("Waited " + maxSeconds + " s in vain.");
            }

            Host.Step(Frame);
        }

        return Time - start;
    }

    /// <summary>
    /// The game time at the end of each frame in which a slime left the tube, once per slime, over
    /// <paramref name="seconds"/>. The tube is watched, not the cage: the refinery takes slimes out of the cage meanwhile.
    /// </summary>
    public List<float> DropTimes(float seconds)
    {
        var times = new List<float>();
        var end = Time + seconds;
        var carried = Carrier.CollectedSlimeCount;
        while (Time < end)
        {
            Host.Step(Frame);
            for (; carried > Carrier.CollectedSlimeCount; carried--)
            {
                times.Add(Time);
            }

            carried = Carrier.CollectedSlimeCount;
        }

        return times;
    }

    public void Dispose() => Host.Dispose();
}
