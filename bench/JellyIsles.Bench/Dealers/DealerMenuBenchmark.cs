using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Player;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Bench.Dealers;

/// <summary>
/// The whole game with the character standing at the stall of tile 2171, the dealers menu open: one steady frame
/// (the trigger staying, the menu's layout and buttons, the play-time clock), and one purchase of a farm level
/// through the menu's buy button, pressed and released with the pointer, with its price and counter animations.
/// </summary>
[MemoryDiagnoser]
public class DealerMenuBenchmark
{
    private HeadlessHost _host = null!;
    private Vector2 _farmButton;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        GameContent.Register(_host.Engine);
        _host.Engine.Scenes.Load(GameContent.FirstScene);
        _host.Step(0.02f);
        TileManager.Instance!.FindTile(2171)!.Unlock();

        // Every piece of the tile has popped in by then, the stall among them.
        _host.Seconds(6f, 0.02f);
        _host.Engine.FindAnyObjectByType<UserController>()!.Transform.Position = DealerStallTemplate.PadOn(WorldTiles.Find(2171)!);
        _host.Seconds(1f, 0.02f);
        var ui = UIManager.Instance!;
        if (!ui.updateButtonParents[0].ActiveSelf)
        {
            throw new InvalidOperationException("The dealers menu did not open.");
        }

        _farmButton = ui.updateButtons[1].GetComponent<RectTransform>()!.ScreenRect.Center;
        _host.Frames(100, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameAtTheOpenMenu() => _host.Step(0.02f);

    /// <summary>A press and release on the farm offer, and the frame after; the level is put back so every purchase is alike.</summary>
    [Benchmark]
    public void PurchaseThroughTheMenu()
    {
        MoneyManager.Instance!.totalMoney = 100000f;
        SaveAndLoadManager.Instance!.SaveFarmLevel(1);
        UIManager.Instance!.updateCostTexts[1].Content = "120";
        _host.Tap(_farmButton, 0.02f);
        _host.Step(0.02f);
    }
}
