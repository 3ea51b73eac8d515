using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Game.Content.Hud;
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Gun;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Platform;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;
using JellyIsles.Platform.UI;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Dealers;

/// <summary>
/// The managers, the real HUD with its menus, a character carrying its upgradable parts (a body the triggers see)
/// and one dealer stall on the given tile, in the default 540 × 960 window.
/// </summary>
internal sealed class ShopScene : IDisposable
{
    public static readonly Vector3 Away = new(0f, 0f, -20f);

    public ShopScene(float coins = 0f, SlimyShops shop = SlimyShops.ClassicShop_Tube_Range_Farm, IPreferenceStore? store = null, int tileID = 2171, int slots = 3, params (string Name, string Text)[] saved)
    {
        Store = store ?? new MemoryPreferenceStore();
        foreach (var (name, text) in saved)
        {
            Store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name), text);
        }

        if (coins > 0f)
        {
            Store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash("MoneyCount"), coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Host = new HeadlessHost(store: Store, screenSize: new Vector2(540, 960));
        ProgressContent.Register(Engine);
        Engine.Scenes.Register("shop", e =>
        {
            Ui = HudBuilder.Build(e, slots);
            var managers = e.CreateObject("Managers");
            managers.AddComponent<SaveAndLoadManager>();
            managers.AddComponent<MoneyManager>();
            managers.AddComponent<EventManager>();

            var player = e.CreateObject("Player");
            player.Tag = Tags.Player;
            player.Transform.Position = Away;
            player.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.8f, 0f);
            player.AddComponent<Rigidbody>().IsKinematic = true;
            player.AddComponent<UserController>();
            player.AddComponent<CarrierData>();
            player.AddComponent<CustomizationData>();
            e.CreateObject("Gun", player.Transform).AddComponent<GunBehaviour>();
            Player = player;

            Stall = DealerStallTemplate.Create(e, shop).Spawn(e, Vector3.Zero, Quaternion.Identity);
            Dealer = Stall.GetComponent<SlimyDealerTrigger>()!;
            Dealer.ID = tileID;
        });
        Engine.Scenes.Load("shop");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public IPreferenceStore Store { get; }

    public UIManager Ui { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public SceneObject Stall { get; private set; } = null!;

    public SlimyDealerTrigger Dealer { get; private set; } = null!;

    public CarrierData Carrier => Player.GetComponent<CarrierData>()!;

    public MoneyManager Money => MoneyManager.Instance!;

    public DealerOffers Offers => DealerOffers.Of(Engine);

    public string CoinCounter => Ui.currentMoneyText!.Content;

    /// <summary>How many physics steps' worth of time to give a move before triggers have seen it.</summary>
    public void StepIn() => Host.Seconds(0.1f);

    /// <summary>Puts the character on the stall's pad, then lets the triggers see it.</summary>
    public void WalkIn()
    {
        Player.Transform.Position = DealerStallTemplate.PadCentre;
        StepIn();
    }

    public void WalkOut()
    {
        Player.Transform.Position = Away;
        StepIn();
    }

    /// <summary>Whether the dealers menu is on screen and takes the pointer.</summary>
    public bool MenuShown => Ui.dealersMenuObj!.GetComponent<Canvas>()!.Enabled && Ui.dealersMenuObj.GetComponent<CanvasGroup>()!.BlocksRaycasts;

    public int ActiveSlots => Ui.updateButtonParents.Count(s => s.ActiveSelf);

    /// <summary>Presses a button with the pointer at its middle, as a player does, then lets the menu settle one frame.</summary>
    public void Press(Selectable button)
    {
        Host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.Step();
    }

    public void Buy(int slot) => Press(Ui.updateButtons[slot]);

    public void Advert(int slot) => Press(Ui.updateAdButtons[slot]);

    public string? Stored(string name) => Store.GetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name));

    public void Dispose() => Host.Dispose();
}
