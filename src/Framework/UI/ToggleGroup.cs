using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Radio buttons: turning one toggle on turns the others off, and the one that is on cannot be turned off.</summary>
public sealed class ToggleGroup : Component
{
    public Toggle[] toggles = [];

    protected override void Start()
    {
        for (var j = 0; j < toggles.Length; j++)
        {
            var chosen = j;
            toggles[j].OnValueChanged.AddListener(on => OnToggled(chosen, on));
        }
    }

    private void OnToggled(int chosen, bool on)
    {
        if (!on)
        {
            toggles[chosen].SetIsOnWithoutNotify(true);
            return;
        }

        for (var i = 0; i < toggles.Length; i++)
        {
            toggles[i].SetIsOnWithoutNotify(i == chosen);
        }
    }
}
