using JellyIsles.Platform.UI;
using KestrelCommon.DataBinding;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.DataBinding;

/// <summary>Keeps a toggle and a bool variable equal both ways; a flip by the player is saved at once.</summary>
public sealed class TwoWayToggleBinder : BoolObserver
{
    public Toggle? toggle;

    /// <summary>Kept for scenes that set it; every flip is saved whatever it holds.</summary>
    public bool savePrefsOnInput = true;

    private readonly Action<bool> onToggleInput;

    public TwoWayToggleBinder() => onToggleInput = OnToggleInput;

    public override void OnDataModified(bool val)
    {
        base.OnDataModified(val);
        toggle?.SetIsOnWithoutNotify(val ^ negate);
    }

    /// <summary>The player flipped the toggle.</summary>
    public void OnToggleInput(bool val)
    {
        data.Value = val ^ negate;
        Variable.SavePrefStore();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        toggle?.OnValueChanged.AddListener(onToggleInput);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        toggle?.OnValueChanged.RemoveListener(onToggleInput);
    }
}
