/*
 * Builds one set of upgrade offers and button events per engine and hands them out as the lists
 * that stalls and the refinery show. Of is the way in, since the constructor is private: it
 * returns the set held in the engine's services, or builds one, registers its assets and stores
 * it. Events come before offers, because each offer holds the event it raises. Shop and Refinery
 * pick from these same instances, so Tube and Farm are shared by the two shops that list them.
 */
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Dealers.Offers;
using JellyIsles.Platform;
using JellyIsles.Platform.UI;
using KestrelCommon.Events;

namespace JellyIsles.Game.Content.Dealers;

/// <summary>
/// Every upgrade offer of the game with the event its buttons raise, made once per engine and registered as data
/// assets ("Offers/…", "OfferEvents/…"). The shops list them in the slots whose refresh they share.
/// </summary>
public sealed class DealerOffers
{
    public const string OffersFolder = "Offers";
    public const string EventsFolder = "OfferEvents";

    /// <summary>
    /// Runs after the property initialisers below, as C# guarantees, so every event passed here
    /// already exists. Moving the events' creation into this body would mean placing it above the
    /// offers.
    /// </summary>
    private DealerOffers()
    {
        // The number is the offer's position in each list from Shop or Refinery: Farm has 1 and
        // comes second in both of its shops. Reordering a list therefore means changing the index
        // as well.
        Tube = Offer<TubeCapacityButtonScriptable>("TubeCapacity", "储存容量", "tube", 0, TubeEvent);
        Farm = Offer<FarmButtonScriptable>("FarmEfficiency", "农场效率", "farm", 1, FarmEvent);
        Range = Offer<VacuumRangeButtonScriptable>("VacuumRange", "吸取范围", "range", 2, RangeEvent);
        Shoes = Offer<ShoeUpdateButtonScriptable>("Shoes", "防粘鞋子", "shoe", 2, ShoeEvent);
        Jar = Offer<JarButtonScriptable>("Jar", "罐子容量", "jar", 0, JarEvent);
        GunReload = Offer<GunReloadButtonScriptable>("GunReload", "装弹速度", "reload", 1, GunReloadEvent);
        RefineryPower = Offer<RefineryPowerButtonScriptable>("RefineryPower", "提炼力量", "refineryPower", 0, RefineryPowerEvent);
        RefineryTime = Offer<RefineryTimeButtonScriptable>("RefineryTime", "提炼速度", "refineryTime", 1, RefineryTimeEvent);
    }

    public GameEvent TubeEvent { get; } = Event("TubeCapacityButtonEvent");
    public GameEvent RangeEvent { get; } = Event("VacuumRangeButtonEvent");
    public GameEvent FarmEvent { get; } = Event("FarmEfficiencyButtonEvent");
    public GameEvent RefineryPowerEvent { get; } = Event("RefineryPowerButtonEvent");
    public GameEvent RefineryTimeEvent { get; } = Event("RefineryTimeButtonEvent");
    public GameEvent ShoeEvent { get; } = Event("ShoeButtonEvent");
    public GameEvent GunReloadEvent { get; } = Event("GunReloadEvent");
    public GameEvent JarEvent { get; } = Event("JarEvent");

    public TubeCapacityButtonScriptable Tube { get; }
    public FarmButtonScriptable Farm { get; }
    public VacuumRangeButtonScriptable Range { get; }
    public ShoeUpdateButtonScriptable Shoes { get; }
    public JarButtonScriptable Jar { get; }
    public GunReloadButtonScriptable GunReload { get; }
    public RefineryPowerButtonScriptable RefineryPower { get; }
    public RefineryTimeButtonScriptable RefineryTime { get; }

    /// <summary>
    /// Of registers what this yields, so a new offer must be added here as well as given a
    /// property. Each read makes a new sequence over the same eight objects.
    /// </summary>
    public IEnumerable<UpdateButtonScriptable> All => [Tube, Farm, Range, Shoes, Jar, GunReload, RefineryPower, RefineryTime];

    public IEnumerable<GameEvent> Events => [TubeEvent, RangeEvent, FarmEvent, RefineryPowerEvent, RefineryTimeEvent, ShoeEvent, GunReloadEvent, JarEvent];

    /// <summary>The engine's offers, made and registered on first use.</summary>
    public static DealerOffers Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Get<DealerOffers>() is { } made)
        {
            return made;
        }

        var offers = new DealerOffers();
        foreach (var offer in offers.All)
        {
            // The asset key joins folder and name, for example "Offers/TubeCapacity", so names
            // must differ within a folder.
            engine.Resources.Register(OffersFolder + "/" + offer.name, offer);
        }

        foreach (var e in offers.Events)
        {
            engine.Resources.Register(EventsFolder + "/" + e.name, e);
        }

        // Stored last, so a later call finds the set only after its offers and events have been
        // registered.
        engine.Services.Add(offers);
        return offers;
    }

    /// <summary>A vendor's offers in slot order: tube, farm and range refresh slots 0, 1 and 2; shoes take the range's slot.</summary>
    public List<UpdateButtonScriptable> Shop(SlimyShops shop) => shop switch
    {
        SlimyShops.ClassicShop_Tube_Range_Farm => [Tube, Farm, Range],
        SlimyShops.ArmoryShop_WeaponPower_Weapon => [Jar, GunReload],
        SlimyShops.CandyShop_Tube_Range_Shoes => [Tube, Farm, Shoes],
        _ => throw new ArgumentOutOfRangeException(nameof(shop), shop, "No such shop."),
    };

    /// <summary>The refinery's trigger offers power in slot 0 and time in slot 1.</summary>
    public List<UpdateButtonScriptable> Refinery() => [RefineryPower, RefineryTime];

    private static GameEvent Event(string name)
    {
        var e = new GameEvent { name = name };
        e.Enable();
        return e;
    }

    /// <summary>
    /// The initialiser fills in the fields before Enable runs, so anything Enable does sees a
    /// complete offer. The new() constraint allows the creation, and the base-class constraint
    /// gives access to the shared fields.
    /// </summary>
    private static T Offer<T>(string name, string title, string sprite, int index, GameEvent onAction)
        where T : UpdateButtonScriptable, new()
    {
        var offer = new T { name = name, updateName = title, updateSprite = new Sprite(sprite), index = index, onActionEvent = onAction };
        offer.Enable();
        return offer;
    }
}
