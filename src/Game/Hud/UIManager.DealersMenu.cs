/*
 * Fills the dealers menu from a list of offers, shows it, refreshes single slots after purchases
 * and empties it again. A dealer passes OpenDealersMenu its buy actions, advert actions and
 * descriptions in matching order, and later gives CloseDealersMenu the same action objects so they
 * can be taken off the buttons. Both calls run FindSlots first, because the slot objects are
 * needed from then on. Maxed offers that show a level end in ShowMaxed, on opening as well as
 * after a purchase.
 */
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Hud;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI.Animations;

namespace Managers;

public sealed partial class UIManager
{
    /// <summary>The row of three offers is pulled left by this much to sit centred.</summary>
    public const int MARGIN_LEFT_FOR_THREE_ITEM = -62;

    public const string MAX_TEXT = "最大";
    public const string LEVEL_TEXT = "等级";
    public const string ARROW_TEXT = " --> ";

    /// <summary>The dealers menu; carries the <see cref="UIAnimGroup"/> that shows and hides it.</summary>
    public SceneObject? dealersMenuObj;

    /// <summary>The panel whose direct children are the offer slots, left to right.</summary>
    public SceneObject? selectPanelObj;

    public Text? dealersNameText;

    /// <summary>
    /// These six lists run parallel to updateButtonParents: one index means the same slot in each,
    /// so their order must follow the panel's children.
    /// </summary>
    public List<Button> updateButtons = [];
    public List<Button> updateAdButtons = [];
    public List<Text> updateCostTexts = [];
    public List<Text> updateAdCostTexts = [];
    public List<Text> updateLevelTexts = [];
    public List<Text> updateNumsTexts = [];

    /// <summary>
    /// One holder per price text and upgrade, buy and advert apart, so that a refresh can stop the
    /// count still running on that text. Whoever calls UpdateUpgradeValues picks the matching pair.
    /// </summary>
    public SequenceSlot tubeUpdateMoneySeq = new();
    public SequenceSlot rangeUpdateMoneySeq = new();
    public SequenceSlot refinerVacuumMoneySeq = new();
    public SequenceSlot refinerTimeMoneySeq = new();
    public SequenceSlot reverseVacuumUpdateMoneySeq = new();
    public SequenceSlot farmLevelUpdateMoneySeq = new();
    public SequenceSlot shoeUpdateMoneySeq = new();
    public SequenceSlot gunReloadMoneySeq = new();
    public SequenceSlot jarMoneySeq = new();
    public SequenceSlot adTubeUpdateMoneySeq = new();
    public SequenceSlot adRangeUpdateMoneySeq = new();
    public SequenceSlot adRefinerVacuumMoneySeq = new();
    public SequenceSlot adRefinerTimeMoneySeq = new();
    public SequenceSlot adFarmLevelUpdateMoneySeq = new();
    public SequenceSlot adShoeUpdateMoneySeq = new();
    public SequenceSlot adGunReloadMoneySeq = new();
    public SequenceSlot adJarMoneySeq = new();

    public HorizontalLayoutGroup? selectPanelLayoutGroup;

    /// <summary>The slot objects, filled on start.</summary>
    public List<SceneObject> updateButtonParents = [];

    // What this menu attached to each slot's buttons, so a reopen never leaves an earlier pair behind.
    private readonly List<Action?> _attachedBuy = [];
    private readonly List<Action?> _attachedAd = [];

    /// <summary>Whether the dealers menu is on screen and takes presses (it is shown from the start of its fade-in).</summary>
    public bool IsDealersMenuOpen =>
        dealersMenuObj is { } menu && menu.GetComponent<Canvas>() is { Enabled: true } && menu.GetComponent<CanvasGroup>() is { BlocksRaycasts: true };

    /// <summary>Fills one slot per offer and shows the menu; slots beyond the offers keep their state.</summary>
    public void OpenDealersMenu(string placeName, List<Action> actions, List<Action> adActions, List<Dealer.UpdateAttributes> attributes, int ID)
    {
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(adActions);
        ArgumentNullException.ThrowIfNull(attributes);
        FindSlots();
        // Remembers which tile's dealer is open; closing puts -1 here.
        tileID = ID;
        var n = attributes.Count;
        if (selectPanelLayoutGroup is { } layout)
        {
            // Set on each opening, so the shift for three offers does not linger when the next
            // dealer has another number of them.
            layout.Padding = new RectOffset(n == 3 ? MARGIN_LEFT_FOR_THREE_ITEM : 0, 0, 0, 0);
        }

        // The descriptions set the count, so both action lists and the slot lists need at least n
        // entries.
        for (var a = 0; a < n; a++)
        {
            var r = attributes[a];
            updateButtonParents[a].SetActive(true);
            Attach(_attachedBuy, updateButtons[a], a, actions[a]);
            Attach(_attachedAd, updateAdButtons[a], a, adActions[a]);
            if (NameTextOf(updateButtonParents[a]) is { } name)
            {
                name.Content = r.updateName;
            }

            if (updateButtons[a].GetComponent<Image>() is { } icon)
            {
                icon.Sprite = r.targetSprite;
            }

            ShowOffer(a, r);
        }

        if (dealersNameText is not null)
        {
            dealersNameText.Content = placeName;
        }

        // Comes last, so the menu starts to appear with its slots already filled.
        dealersMenuObj?.GetComponent<UIAnimGroup>()?.FadeIn();
    }

    /// <summary>Takes the given actions off the slots' buttons, switches those slots off and hides the menu.</summary>
    public void CloseDealersMenu(List<Action> actions, List<Action> adActions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(adActions);
        FindSlots();
        tileID = -1;
        for (var i = 0; i < actions.Count; i++)
        {
            // Only the very action given at opening matches the listener, which is why the dealer
            // keeps its lists until it closes.
            Detach(_attachedBuy, updateButtons[i], i, actions[i]);
            if (i < adActions.Count)
            {
                Detach(_attachedAd, updateAdButtons[i], i, adActions[i]);
            }

            updateButtonParents[i].SetActive(false);
        }

        dealersMenuObj?.GetComponent<UIAnimGroup>()?.FadeOut();
    }

    /// <summary>Refreshes slot <paramref name="buttonIndex"/> after a purchase: the prices count to the new price, the buttons keep their state.</summary>
    public void UpdateUpgradeValues(int upgradeLevel, float newCost, float upgradeLimitCount, float upgradeNextLimitCount, int maxUpgradeLevel, int buttonIndex, SequenceSlot seq, SequenceSlot adSeq, bool showTwoDigits)
    {
        ArgumentNullException.ThrowIfNull(seq);
        ArgumentNullException.ThrowIfNull(adSeq);
        var i = buttonIndex;
        // Callers pass a fixed slot number, such as 1 for the gun's reload, so it is checked
        // before it indexes the lists.
        if (i < 0 || i >= updateLevelTexts.Count)
        {
            Log.Error("The dealers menu has no slot " + i + " to refresh.");
            return;
        }

        if (maxUpgradeLevel < upgradeLevel)
        {
            // A price count still running would go on writing numbers over the maximum text, so
            // both are stopped first.
            seq.Sequence.Kill();
            adSeq.Sequence.Kill();
            ShowMaxed(i, upgradeLimitCount, showTwoDigits);
            return;
        }

        updateLevelTexts[i].Content = LEVEL_TEXT + upgradeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdateMoneyUI(newCost, updateCostTexts[i], seq, true);
        // The advert price is half the new one: a newCost of 300 counts to 150 here.
        UpdateMoneyUI(newCost * 0.5f, updateAdCostTexts[i], adSeq, true);
        updateNumsTexts[i].Content = FormatQuantity(upgradeLimitCount, showTwoDigits) + ARROW_TEXT + FormatQuantity(upgradeNextLimitCount, showTwoDigits);
    }

    private static Text? NameTextOf(SceneObject slot) =>
        slot.Transform.ChildCount > 0 ? slot.Transform.GetChild(0).SceneObject.GetComponent<Text>() : null;

    private static void Attach(List<Action?> attached, Button button, int slot, Action action)
    {
        // Grows the list up to this slot: slot 2 on an empty list leaves three entries, all null
        // until the action is stored below.
        while (attached.Count <= slot)
        {
            attached.Add(null);
        }

        // Walking back in before the delayed close reopens the menu without a Detach. The earlier
        // action must go first, or one press would raise the offer's event twice.
        if (attached[slot] is { } earlier)
        {
            button.OnClick.RemoveListener(earlier);
        }

        button.OnClick.AddListener(action);
        attached[slot] = action;
    }

    private static void Detach(List<Action?> attached, Button button, int slot, Action action)
    {
        button.OnClick.RemoveListener(action);
        // The record is cleared only if it still names this action; one attached later stays on
        // record, so the next Attach can remove it.
        if (slot < attached.Count && ReferenceEquals(attached[slot], action))
        {
            attached[slot] = null;
        }
    }

    private void ShowOffer(int a, Dealer.UpdateAttributes r)
    {
        var price = Format(r.cost);
        var adPrice = Format(r.cost * 0.5f);
        if (r.showLevelAndLimits)
        {
            if (r.IsMaxed)
            {
                ShowMaxed(a, r.updateValue, r.showTwoDigits);
                return;
            }

            updateLevelTexts[a].Content = LEVEL_TEXT + r.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            updateCostTexts[a].Content = price;
            updateAdCostTexts[a].Content = adPrice;
            updateNumsTexts[a].Content = FormatQuantity(r.updateValue, r.showTwoDigits) + ARROW_TEXT + FormatQuantity(r.updateNextValue, r.showTwoDigits);
            // Needed because slots are shared between dealers: an earlier maxed offer may have
            // left these buttons switched off.
            SetInteractable(a, true);
            return;
        }

        // An offer without levels, such as the shoes, blanks both texts so that nothing of the
        // previous offer remains, and tells its maxed state through the prices and buttons alone.
        updateLevelTexts[a].Content = string.Empty;
        updateNumsTexts[a].Content = string.Empty;
        updateCostTexts[a].Content = r.IsMaxed ? MAX_TEXT : price;
        updateAdCostTexts[a].Content = r.IsMaxed ? MAX_TEXT : adPrice;
        SetInteractable(a, !r.IsMaxed);
    }

    private void ShowMaxed(int i, float limit, bool showTwoDigits)
    {
        updateLevelTexts[i].Content = LEVEL_TEXT + MAX_TEXT;
        updateCostTexts[i].Content = MAX_TEXT;
        updateAdCostTexts[i].Content = MAX_TEXT;
        // The current quantity stays visible with the maximum text in place of a next value: with
        // the default tuning a jar at level 8 holds 20 + 5 * 7 = 55, shown before the arrow.
        updateNumsTexts[i].Content = FormatQuantity(limit, showTwoDigits) + ARROW_TEXT + MAX_TEXT;
        SetInteractable(i, false);
    }

    private void SetInteractable(int i, bool interactable)
    {
        updateButtons[i].Interactable = interactable;
        updateAdButtons[i].Interactable = interactable;
    }

    /// <summary>The slots and the panel's layout, taken once the panel exists (on start, or at the first open before it).</summary>
    private void FindSlots()
    {
        // Filled slots are kept, so repeated calls add no duplicates; without a panel the list
        // stays empty and a later call tries again.
        if (updateButtonParents.Count > 0 || selectPanelObj is null)
        {
            return;
        }

        var panel = selectPanelObj.Transform;
        for (var i = 0; i < panel.ChildCount; i++)
        {
            // Child order becomes the slot index, so rearranging the panel's children changes
            // which buttons and texts belong together.
            updateButtonParents.Add(panel.GetChild(i).SceneObject);
        }

        selectPanelLayoutGroup = selectPanelObj.GetComponent<HorizontalLayoutGroup>();
    }
}
