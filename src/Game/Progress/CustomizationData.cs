using JellyIsles.Game.Player;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Progress;

/// <summary>The shoe pair the character wears, if any; shoes spare it the slowing of sticky ground.</summary>
public sealed class CustomizationData : Component, ICustomization
{
    /// <summary>Shoes are a single purchase: once any pair is worn the offer is maxed.</summary>
    public const int MAX_SHOE_LEVEL = -1;

    public SceneObject? rightFootObj;
    public SceneObject? leftFootObj;
    public List<Template> leftShoePrefs = [];
    public List<Template> rightShoePrefs = [];
    public SceneObject? leftShoeObj;
    public SceneObject? rightShoeObj;

    private int shoeIndex = -1;
    private Roster<SlowTrigger> _slowTriggers = null!;

    /// <summary>Index of the pair worn, −1 for none; every change is saved.</summary>
    public int ShoeIndex
    {
        get => shoeIndex;
        set
        {
            shoeIndex = value;
            Saves.Of(Engine).SaveShoeIndex(value);
        }
    }

    protected override void Awake() => _slowTriggers = Roster<SlowTrigger>.Of(Engine);

    protected override void OnEnable()
    {
        ShoeIndex = Saves.Of(Engine).LoadShoeIndex();
        if (ShoeIndex >= 0)
        {
            WearPair(ShoeIndex);
            StickyEffectOfPlayer()?.StickyEffectIsOff();
        }
    }

    protected override void OnDisable() => Saves.Of(Engine).SaveShoeIndex(ShoeIndex);

    /// <summary>Puts on the pair <paramref name="index"/>; the payment is the caller's.</summary>
    public void BuyShoe(int index)
    {
        ShoeIndex = index;
        WearPair(index);
        StickyEffectOfPlayer()?.StickyEffectIsOff();
        _slowTriggers.First?.SpeedUpChar(this);
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui)
        {
            ui.UpdateUpgradeValues(ShoeIndex, 9999f, 1f, 2f, MAX_SHOE_LEVEL, 2, ui.shoeUpdateMoneySeq, ui.adShoeUpdateMoneySeq, false);
        }
    }

    /// <summary>Takes off the pair worn, if any, then puts on <paramref name="index"/>: a re-enable must not stack a second pair.</summary>
    private void WearPair(int index)
    {
        if (leftShoeObj is not null)
        {
            Engine.Destroy(leftShoeObj);
        }

        if (rightShoeObj is not null)
        {
            Engine.Destroy(rightShoeObj);
        }

        if ((uint)index >= (uint)leftShoePrefs.Count || (uint)index >= (uint)rightShoePrefs.Count)
        {
            Log.Warning("No shoe pair " + index + " on " + Name + "; the feet stay bare.");
            leftShoeObj = rightShoeObj = null;
            return;
        }

        leftShoeObj = leftFootObj is null ? null : leftShoePrefs[index].Spawn(Engine, leftFootObj.Transform);
        rightShoeObj = rightFootObj is null ? null : rightShoePrefs[index].Spawn(Engine, rightFootObj.Transform);
    }

    private StickyEffect? StickyEffectOfPlayer() => SceneObject.GetComponentInChildren<StickyEffect>(includeInactive: true);
}
