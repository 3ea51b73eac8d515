using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Game.Content;
using JellyIsles.Game.Player;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Hosting;
using Managers;

namespace JellyIsles.Bench.Tiles;

/// <summary>
/// One frame of the whole map with the player standing on tile 2171's unlock spot, paying every physics step:
/// the spot's trigger, the payment and its two saves, the price board and the coin counter. The price and the
/// balance are topped up now and then so the tile never opens and the numbers stay in a tile's range.
/// </summary>
[MemoryDiagnoser]
public class UnlockSpotBenchmark
{
    private HeadlessHost _host = null!;
    private Tile _tile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        GameContent.Register(_host.Engine);
        _host.Engine.Scenes.Load(GameContent.FirstScene);
        _host.Step(0.02f);
        _tile = TileManager.Instance!.FindTile(2171)!;
        _host.Engine.FindAnyObjectByType<UserController>()!.Transform.Position = new Vector3(6.5f, -2.47f, 0f);
        TopUp();
        _host.Frames(50, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOnTheUnlockSpot()
    {
        if (_tile.remainingForUnlockMoney < 200f)
        {
            TopUp();
        }

        _host.Step(0.02f);
    }

    private void TopUp()
    {
        _tile.remainingForUnlockMoney = 2500f;
        _tile.currencyAmount = 1f;
        MoneyManager.Instance!.totalMoney = 5000f;
    }
}
