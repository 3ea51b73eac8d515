using System.Globalization;
using System.Text;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI.Animations;
using KestrelCommon.Singletons;

namespace Managers;

public sealed partial class UIManager
{
    public const string COIN_LINE = "<sprite name=coin>  ";
    public const string GOLD_SLIME_LINE = "<sprite name=goldSlime>  ";
    public const string AD_LINE = "<sprite name=ad>  FREE";

    /// <summary>One option of the unlock menu: its first child carries the option text; it also holds the option's button.</summary>
    public Template? unlockBGPref;

    /// <summary>Container of the unlock options; its parent carries the <see cref="UIAnimGroup"/> that shows and hides the menu.</summary>
    public SceneObject? unlockMenuObj;

    public Text? unlockMenuPlaceNameText;

    private Action? _onUnlockButton;

    /// <summary>Shows one card per way to pay for tile <paramref name="id"/>, each a text of price lines and a button.</summary>
    public void OpenUnlockMenu(int id, List<UnlockAttributes> options, string placeName)
    {
        ArgumentNullException.ThrowIfNull(options);
        tileID = id;
        if (unlockMenuPlaceNameText is not null)
        {
            unlockMenuPlaceNameText.Content = placeName;
        }

        if (unlockMenuObj is null || unlockBGPref is null)
        {
            Log.Error("The unlock menu has no option template or container.");
            return;
        }

        // Coming back before the menu closed opens it afresh, not with a second copy of every option.
        ClearOptions(unlockMenuObj.Transform);
        _onUnlockButton ??= OnUnlockButton;
        foreach (var option in options)
        {
            var card = unlockBGPref.Spawn(Engine, unlockMenuObj.Transform);
            if (card.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            {
                text.Content = PriceLines(option);
            }

            card.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(_onUnlockButton);
        }

        unlockMenuObj.Transform.Parent?.SceneObject.GetComponent<UIAnimGroup>()?.FadeIn();
    }

    public void CloseUnlockMenu()
    {
        tileID = -1;
        if (unlockMenuObj is null)
        {
            return;
        }

        ClearOptions(unlockMenuObj.Transform);
        unlockMenuObj.Transform.Parent?.SceneObject.GetComponent<UIAnimGroup>()?.FadeOut();
    }

    /// <summary>The pressed option: pays the coins and gold slimes its text lists and unlocks the menu's tile, or flashes both counters.</summary>
    public void OnUnlockButton()
    {
        var pressed = EventSystem.Current?.CurrentSelectedGameObject;
        var parent = pressed?.Transform.Parent;
        if (pressed?.GetComponent<Button>() is not { } button || parent is null || parent.ChildCount == 0 ||
            parent.GetChild(0).SceneObject.GetComponent<Text>() is not { } text || ManagerSingleton<MoneyManager>.Of(Engine) is not { } money)
        {
            return;
        }

        // A price that cannot be read is never taken for free.
        if (!TryReadPrice(text.Content, out var coins, out var gold))
        {
            return;
        }

        if (coins <= money.totalMoney && money.totalGoldenSlime >= gold)
        {
            money.UpdateMoney(-coins);
            UpdateMoneyUI(money.totalMoney, currentMoneyText, currentMoneySeq, false);
            money.UpdateGoldSlime(-gold);
            UpdateMoneyUI(money.totalGoldenSlime, currentGoldSlimeText, currentGoldenSlimeSeq, false);
            UnlockTile(tileID);
            button.Interactable = false;
            CloseUnlockMenu();
        }
        else
        {
            FlashCounters();
        }
    }

    /// <summary>An option's text: a coin line and a gold-slime line for what it costs, or the free advert line.</summary>
    public static string PriceLines(UnlockAttributes option)
    {
        ArgumentNullException.ThrowIfNull(option);
        var lines = new StringBuilder();
        if (option.coinCount > 0)
        {
            lines.Append(COIN_LINE).Append(option.coinCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        if (option.goldSlimeCount > 0)
        {
            lines.Append(GOLD_SLIME_LINE).Append(option.goldSlimeCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        if (option.adCount > 0)
        {
            lines.Append(AD_LINE);
        }

        return lines.ToString();
    }

    /// <summary>
    /// The coins and gold slimes an option's text asks for: the number after the last '>' of its coin and
    /// gold-slime lines (an advert line costs nothing). False when such a number does not read.
    /// </summary>
    public static bool TryReadPrice(string text, out float coins, out int gold)
    {
        ArgumentNullException.ThrowIfNull(text);
        coins = 0f;
        gold = 0;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var number = line[(line.LastIndexOf('>') + 1)..].Trim();
            if (line.Contains("coin", StringComparison.Ordinal) && !float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out coins))
            {
                return false;
            }

            if (line.Contains("goldSlime", StringComparison.Ordinal) && !int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out gold))
            {
                return false;
            }
        }

        return true;
    }

    private void UnlockTile(int id)
    {
        if (ManagerSingleton<TileManager>.Of(Engine)?.FindTile(id) is { } tile)
        {
            tile.Unlock();
        }
        else
        {
            Log.Error("The unlock menu was paid for tile " + id + ", which is not on the map.");
        }
    }

    /// <summary>Takes the options off the menu at once (their objects go at the end of the frame).</summary>
    private void ClearOptions(Transform options)
    {
        for (var i = options.ChildCount - 1; i >= 0; i--)
        {
            var option = options.GetChild(i).SceneObject;
            option.SetActive(false);
            Engine.Destroy(option);
        }
    }
}
