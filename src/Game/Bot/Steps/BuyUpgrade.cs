using System.Globalization;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Bot.Steps;

/// <summary>
/// On an open stall menu, tap the buy button of an upgrade, level after level, while the balance pays the price
/// its slot shows; ends when it cannot pay, the upgrade is at its highest level, or a tap buys nothing.
/// </summary>
public sealed class BuyUpgrade(BotUpgrade upgrade) : IPlanStep
{
    /// <summary>A tap that has not raised the level after this long bought nothing.</summary>
    public const float PURCHASE_WAIT = 1f;

    /// <summary>After a purchase the slot's price counts up to the next one; the bot reads it once it has settled.</summary>
    public const float PRICE_SETTLE = 0.75f;

    private readonly string _name = upgrade.ToString().ToLowerInvariant();
    private float _tappedAt;
    private int _levelBefore;
    private float _price;
    private bool _waiting;
    private float _readAfter;

    public string Sentence => "Press the " + _name + "'s buy button while the balance pays the price it shows";

    public void Begin(PlayerBot bot)
    {
        _waiting = false;
        _readAfter = 0f;
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var world = bot.World;
        var ui = world.Ui;
        var now = bot.Seconds;
        if (_waiting)
        {
            return Confirm(bot, now);
        }

        if (now < _readAfter)
        {
            return false;
        }

        if (!ui.IsDealersMenuOpen || ui.tileID < 0)
        {
            bot.Note("No stall menu is open: no " + _name + " bought");
            return true;
        }

        var slot = BotWorld.SlotOf(world.Stall(ui.tileID), upgrade);
        if (slot < 0 || slot >= ui.updateButtons.Count)
        {
            bot.Note("The stall on tile " + ui.tileID + " sells no " + _name);
            return true;
        }

        var button = ui.updateButtons[slot];
        var shown = ui.updateCostTexts[slot].Content;
        if (!button.IsInteractable() || shown == UIManager.MAX_TEXT)
        {
            bot.Note("The " + _name + " is at its highest level, " + world.LevelOf(upgrade));
            return true;
        }

        if (!float.TryParse(shown, NumberStyles.Float, CultureInfo.InvariantCulture, out var price))
        {
            bot.Note("The " + _name + "'s price reads \"" + shown + "\": not bought");
            return true;
        }

        if (world.Money < price)
        {
            bot.Note(string.Format(CultureInfo.InvariantCulture, "The {0}'s level {1} costs {2:0} coins: not bought", _name, world.LevelOf(upgrade) + 1, price));
            return true;
        }

        if (button.GetComponent<RectTransform>() is not { } rect)
        {
            bot.Note("The " + _name + "'s buy button has no place on screen: not bought");
            return true;
        }

        if (bot.Finger.Tap(rect.ScreenRect.Center))
        {
            _waiting = true;
            _tappedAt = now;
            _levelBefore = world.LevelOf(upgrade);
            _price = price;
        }

        return false;
    }

    private bool Confirm(PlayerBot bot, float now)
    {
        var level = bot.World.LevelOf(upgrade);
        if (level > _levelBefore)
        {
            _waiting = false;
            _readAfter = now + PRICE_SETTLE;
            bot.Note(string.Format(CultureInfo.InvariantCulture, "Bought the {0} for {1:0} coins: level {2} -> {3}", _name, _price, _levelBefore, level));
            return false;
        }

        if (now - _tappedAt > PURCHASE_WAIT)
        {
            bot.Note("The " + _name + "'s buy button took no purchase at level " + _levelBefore);
            return true;
        }

        return false;
    }
}
