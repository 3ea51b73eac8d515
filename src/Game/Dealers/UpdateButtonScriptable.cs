using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Events;
using KestrelCommon.Singletons;

namespace JellyIsles.Game.Dealers;

/// <summary>
/// One upgrade offer: describes itself for the dealers menu and gives the menu's buy and advert buttons their
/// actions, which raise <see cref="onActionEvent"/> with the slot and the button (an <see cref="OfferPress"/>).
/// </summary>
public abstract class UpdateButtonScriptable : DataAsset
{
    public string updateName = string.Empty;

    public Sprite? updateSprite;

    /// <summary>Raised when a button of the offer is pressed; the HUD listens to it.</summary>
    public GameEvent? onActionEvent;

    /// <summary>Slot index; must equal the offer's position in its dealer's list.</summary>
    public int index;

    /// <summary>Tile of the refinery the offer belongs to; the refinery's trigger sets it before each use.</summary>
    public int tileID;

    /// <summary>The character the offer describes; the dealer sets it to whoever walked in, before each use.</summary>
    public SceneObject? player;

    /// <summary>A fresh description of the offer.</summary>
    public abstract Dealer.UpdateAttributes GetData();

    public Action GetAction() => Raise(new OfferPress(index, false));

    public Action GetAdAction() => Raise(new OfferPress(index, true));

    /// <summary>The record every offer builds: the advert price is half the price, sprite, name and slot are the offer's.</summary>
    protected Dealer.UpdateAttributes Describe(int level, int maxLevel, float cost, float updateValue, float updateNextValue, bool showTwoDigits, bool showLevelAndLimits = true) =>
        new(level, maxLevel, cost, cost * 0.5f, updateValue, updateNextValue, updateSprite, updateName, index, showTwoDigits, showLevelAndLimits);

    /// <summary>What an offer shows when the thing it upgrades is not there: maxed, so nothing can be bought.</summary>
    protected Dealer.UpdateAttributes Unavailable(bool showTwoDigits = false) => Describe(1, 0, 0f, 0f, 0f, showTwoDigits);

    /// <summary>A component on the player or below it, or null.</summary>
    protected T? OnPlayer<T>()
        where T : class => player is { IsAlive: true } p ? p.GetComponentInChildren<T>(includeInactive: true) : null;

    private Action Raise(OfferPress press)
    {
        object boxed = press;
        return () => onActionEvent?.Invoke(boxed);
    }
}
