using System.Globalization;
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Progress.Hud;
using JellyIsles.Game.Refinery;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Events;
using KestrelCommon.Runtime.UI.Animations;

namespace Managers;

/// <summary>
/// The dealers menu: a panel of offer slots, each with its name, level, "now --> after" quantity and a buy and
/// an advert button, and the purchase handlers of the refinery's two upgrades.
/// </summary>
public sealed partial class UIManager
{
    public const string MAXED_TEXT = "最大";
    public const string LEVEL_TEXT = "等级";
    public const string LEVEL_MAXED_TEXT = "等级最大";
    public const string ARROW_TEXT = " --> ";
    public const int MARGIN_LEFT_FOR_THREE_ITEM = -62;

    public SceneObject? dealersMenuObj;
    public SceneObject? selectPanelObj;
    public Text? dealersNameText;
    public List<Button> updateButtons = [];
    public List<Button> updateAdButtons = [];
    public List<Text> updateCostTexts = [];
    public List<Text> updateAdCostTexts = [];
    public List<Text> updateLevelTexts = [];
    public List<Text> updateNumsTexts = [];
    public List<Image> updateIcons = [];

    public SequenceSlot refinerVacuumMoneySeq = new();
    public SequenceSlot refinerTimeMoneySeq = new();
    public SequenceSlot adRefinerVacuumMoneySeq = new();
    public SequenceSlot adRefinerTimeMoneySeq = new();

    public GameEvent? refineryPowerButtonEvent;
    public GameEvent? refineryTimeButtonEvent;

    /// <summary>The tile whose dealer (or refinery) opened the menu; −1 while it is closed.</summary>
    public int tileID = -1;

    private Action<object?>? _onRefineryPower;
    private Action<object?>? _onRefineryTime;

    /// <summary>Whether the dealers menu is showing.</summary>
    public bool IsDealersMenuOpen { get; private set; }

    /// <summary>Builds one slot per offer, with its buttons bound to the given actions, titles the panel and shows it.</summary>
    public void OpenDealersMenu(string placeName, List<Action> actions, List<Action> adActions, List<Dealer.UpdateAttributes> attributes, int ID)
    {
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(adActions);
        ArgumentNullException.ThrowIfNull(attributes);
        tileID = ID;

        // Three slots overflow the panel a little; the row shifts left to centre them.
        if (selectPanelObj?.GetComponent<HorizontalLayoutGroup>() is { } layout)
        {
            layout.Padding = new RectOffset(attributes.Count == 3 ? MARGIN_LEFT_FOR_THREE_ITEM : 0, 0, 0, 0);
        }

        for (var a = 0; a < attributes.Count && a < updateButtons.Count; a++)
        {
            var r = attributes[a];
            updateButtons[a].Transform.Parent?.SceneObject.SetActive(true);
            updateButtons[a].OnClick.AddListener(actions[a]);
            updateAdButtons[a].OnClick.AddListener(adActions[a]);
            if (SlotName(a) is { } name)
            {
                name.Content = r.updateName;
            }

            if (a < updateIcons.Count)
            {
                updateIcons[a].Sprite = r.targetSprite;
            }

            ShowOffer(a, r);
        }

        if (dealersNameText is not null)
        {
            dealersNameText.Content = placeName;
        }

        IsDealersMenuOpen = true;
        dealersMenuObj?.GetComponent<UIAnimGroup>()?.FadeIn();
    }

    /// <summary>Unbinds the slots' buttons, switches the slots off and hides the panel.</summary>
    public void CloseDealersMenu(List<Action> actions, List<Action> adActions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(adActions);
        tileID = -1;
        for (var i = 0; i < actions.Count && i < updateButtons.Count; i++)
        {
            updateButtons[i].OnClick.RemoveListener(actions[i]);
            updateAdButtons[i].OnClick.RemoveListener(adActions[i]);
            updateButtons[i].Transform.Parent?.SceneObject.SetActive(false);
        }

        IsDealersMenuOpen = false;
        dealersMenuObj?.GetComponent<UIAnimGroup>()?.FadeOut();
    }

    /// <summary>Refreshes slot <paramref name="buttonIndex"/> after a purchase: level, counted prices and quantities.</summary>
    public void UpdateUpgradeValues(int upgradeLevel, float newCost, float upgradeLimitCount, float upgradeNextLimitCount, int maxUpgradeLevel, int buttonIndex, SequenceSlot seq, SequenceSlot adSeq, bool showTwoDigits)
    {
        if (buttonIndex < 0 || buttonIndex >= updateButtons.Count)
        {
            return;
        }

        if (maxUpgradeLevel < upgradeLevel)
        {
            ShowMaxed(buttonIndex, upgradeLimitCount, showTwoDigits);
            return;
        }

        updateLevelTexts[buttonIndex].Content = LEVEL_TEXT + upgradeLevel.ToString(CultureInfo.InvariantCulture);
        UpdateMoneyUI(newCost, updateCostTexts[buttonIndex], seq, true);
        UpdateMoneyUI(newCost * 0.5f, updateAdCostTexts[buttonIndex], adSeq, true);
        updateNumsTexts[buttonIndex].Content = Quantity(upgradeLimitCount, showTwoDigits) + ARROW_TEXT + Quantity(upgradeNextLimitCount, showTwoDigits);
    }

    /// <summary>The refinery power offer's buttons: pays the shown price and levels the refinery of the open tile.</summary>
    public void OnActionRefineryVacuumUpdateButton(object? payload) =>
        Purchase(payload, () => OpenRefinery()?.UpdateRefineryVacuum());

    /// <summary>The refinery time offer's buttons: pays the shown price and shortens the open tile's refinery cycle.</summary>
    public void OnActionRefineryTimeUpdateButton(object? payload) =>
        Purchase(payload, () => OpenRefinery()?.UpdateRefineryTime());

    protected override void OnEnable()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        _onRefineryPower ??= OnActionRefineryVacuumUpdateButton;
        _onRefineryTime ??= OnActionRefineryTimeUpdateButton;
        refineryPowerButtonEvent?.AddListener(_onRefineryPower);
        refineryTimeButtonEvent?.AddListener(_onRefineryTime);
    }

    protected override void OnDisable()
    {
        refineryPowerButtonEvent?.RemoveListener(_onRefineryPower);
        refineryTimeButtonEvent?.RemoveListener(_onRefineryTime);
    }

    private static string Quantity(float value, bool showTwoDigits) =>
        showTwoDigits ? string.Format(CultureInfo.InvariantCulture, "{0:0.0}", value) : Format(value);

    private Text? SlotName(int slot) =>
        updateButtons[slot].Transform.Parent is { ChildCount: > 0 } parent ? parent.GetChild(0).SceneObject.GetComponent<Text>() : null;

    private void ShowOffer(int a, Dealer.UpdateAttributes r)
    {
        var maxed = r.IsMaxed;
        if (r.showLevelAndLimits && maxed)
        {
            ShowMaxed(a, r.updateValue, r.showTwoDigits);
            return;
        }

        updateCostTexts[a].Content = maxed ? MAXED_TEXT : Format(r.cost);
        updateAdCostTexts[a].Content = maxed ? MAXED_TEXT : Format(r.cost * 0.5f);
        updateButtons[a].Interactable = !maxed;
        updateAdButtons[a].Interactable = !maxed;
        if (r.showLevelAndLimits)
        {
            updateLevelTexts[a].Content = LEVEL_TEXT + r.level.ToString(CultureInfo.InvariantCulture);
            updateNumsTexts[a].Content = Quantity(r.updateValue, r.showTwoDigits) + ARROW_TEXT + Quantity(r.updateNextValue, r.showTwoDigits);
        }
        else
        {
            updateLevelTexts[a].Content = string.Empty;
            updateNumsTexts[a].Content = string.Empty;
        }
    }

    private void ShowMaxed(int slot, float value, bool showTwoDigits)
    {
        updateLevelTexts[slot].Content = LEVEL_MAXED_TEXT;
        updateCostTexts[slot].Content = MAXED_TEXT;
        updateAdCostTexts[slot].Content = MAXED_TEXT;
        updateNumsTexts[slot].Content = Quantity(value, showTwoDigits) + ARROW_TEXT + MAXED_TEXT;
        updateButtons[slot].Interactable = false;
        updateAdButtons[slot].Interactable = false;
    }

    /// <summary>
    /// One press of an offer's button. The buy button charges the price its text shows at that moment; without
    /// adverts on the desktop the advert button only flashes the counter when its price cannot be paid.
    /// </summary>
    private void Purchase(object? payload, Action upgrade)
    {
        if (payload is not OfferPress press || MoneyManager.Instance is not { } money)
        {
            return;
        }

        var texts = press.isAdvert ? updateAdCostTexts : updateCostTexts;
        if (press.index < 0 || press.index >= texts.Count ||
            !float.TryParse(texts[press.index].Content, NumberStyles.Float, CultureInfo.InvariantCulture, out var price))
        {
            return;
        }

        if (press.isAdvert)
        {
            if (money.totalMoney < price)
            {
                UpdateMoneyUI(money.totalMoney, currentMoneyText, currentMoneySeq, false);
            }

            return;
        }

        if (money.totalMoney >= price)
        {
            UpdateMoneyUI(money.totalMoney - price, currentMoneyText, currentMoneySeq, false);
            money.UpdateMoney(-price);
            upgrade();
        }
        else
        {
            UpdateMoneyUI(money.totalMoney, currentMoneyText, currentMoneySeq, false);
        }
    }

    private RefineryBehaviour? OpenRefinery() =>
        TileManager.Instance?.FindTile(tileID)?.GetComponentInChildren<RefineryBehaviour>(includeInactive: true);
}
