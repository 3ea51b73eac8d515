/*
 * Extends a ProgressScene with what a coin shower needs: a camera to fly towards, ground to land
 * on, two counters and a drop point. The constructor builds them in the progress scene's engine
 * and steps one frame, so the saved balances are already in the counters when a test gets the
 * scene. Host, engine and store belong to the inner scene, which Dispose ends.
 */
using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Tests.Progress;

/// <summary>The save facade, the HUD counters under an overlay canvas, a main camera, ground and the money manager.</summary>
internal sealed class MoneyScene : IDisposable
{
    /// <summary>
    /// Coins start kinematic, so they stay put until the money manager releases them.
    /// </summary>
    public static readonly Template Coin = new("Coin", coin =>
    {
        coin.AddComponent<SphereCollider>().Radius = 0.2f;
        coin.AddComponent<Rigidbody>().IsKinematic = true;
    });

    private readonly ProgressScene _progress;

    public MoneyScene(CountingStore? store = null)
    {
        _progress = new ProgressScene(store, _ => { });
        var engine = Engine;
        var cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Tag = Tags.MainCamera;
        cameraObj.Transform.Position = new Vector3(0, 12, -12);
        cameraObj.Transform.EulerAngles = new Vector3(45, 0, 0);
        Camera = cameraObj.AddComponent<Camera>();

        var ground = engine.CreateObject("Ground");
        ground.Layer = Layers.Tile;
        // A box one unit high centred at −3 has its top at −2.5, one unit below the drop point, so
        // released coins have a short fall.
        ground.Transform.Position = new Vector3(0, -3f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);

        var canvas = engine.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var ui = engine.CreateObject("UI").AddComponent<UIManager>();
        // The counters are assigned before the frame below runs, because the loaded balances are
        // written into them.
        ui.currentMoneyText = Counter(canvas, "Coins", new Vector2(-200, -80));
        ui.currentGoldSlimeText = Counter(canvas, "Gold", new Vector2(200, -80));
        Ui = ui;
        var money = engine.CreateObject("Money");
        Money = money.AddComponent<MoneyManager>();
        Money.moneyPref = Coin;
        Drop = engine.CreateObject("Drop").Transform;
        Drop.Position = new Vector3(0, -1.5f, 0);
        Host.Step();
    }

    public HeadlessHost Host => _progress.Host;

    public Engine Engine => _progress.Engine;

    public Camera Camera { get; }

    public UIManager Ui { get; }

    public MoneyManager Money { get; }

    public Transform Drop { get; }

    public string MoneyText => Ui.currentMoneyText!.Content;

    public string? Stored(string name) => _progress.Stored(name);

    /// <summary>
    /// Anchors the text to the top middle of the canvas; an offset of (−200, −80) puts it 200 left
    /// of the middle and 80 below the edge.
    /// </summary>
    private static Text Counter(SceneObject canvas, string name, Vector2 fromTop)
    {
        var obj = canvas.Engine.CreateObject(name, canvas.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), fromTop, new Vector2(300, 100));
        return obj.AddComponent<Text>();
    }

    public void Dispose() => _progress.Dispose();
}
