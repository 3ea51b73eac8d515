using JellyIsles.Platform.UI;
using KestrelCommon.Events;
using KestrelCommon.Singletons;

namespace JellyIsles.Game.Dealers;

/// <summary>One upgrade offer: describes itself for the dealers menu and raises its event when a slot's button is pressed.</summary>
public abstract class UpdateButtonScriptable : DataAsset
{
    public string updateName = string.Empty;
    public Sprite? updateSprite;
    public GameEvent? onActionEvent;

    /// <summary>The offer's slot; equals its position in its dealer's list.</summary>
    public int index;

    /// <summary>The tile of the refinery the offer belongs to; its trigger sets it before each use.</summary>
    public int tileID;

    /// <summary>A fresh description of the offer as it stands now.</summary>
    public abstract Dealer.UpdateAttributes GetData();

    /// <summary>Raises the offer's event with (slot, false): the buy button.</summary>
    public Action GetAction() => Raise(false);

    /// <summary>Raises the offer's event with (slot, true): the advert button.</summary>
    public Action GetAdAction() => Raise(true);

    private Action Raise(bool isAdvert)
    {
        var press = new OfferPress(index, isAdvert);
        return () => onActionEvent?.Invoke(press);
    }
}
