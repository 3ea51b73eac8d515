/*
 * Polls the button on the same object late in each frame and sets the object's scale only when the
 * pressed state changes. Disabling resets both the remembered state and the scale, so a button
 * hidden while held comes back at full size.
 */
using System.Numerics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Hud;

/// <summary>A button that gives under the finger: it shrinks a little while held down.</summary>
public sealed class PressScale : Component
{
    public float pressedScale = 0.93f;

    private Selectable? _button;
    private bool _shownPressed;

    protected override void Awake() => _button = GetComponent<Selectable>();

    protected override void LateUpdate()
    {
        var pressed = _button is { IsPressed: true } button && button.IsInteractable();
        if (pressed != _shownPressed)
        {
            _shownPressed = pressed;
            Transform.LocalScale = new Vector3(pressed ? pressedScale : 1f);
        }
    }

    protected override void OnDisable()
    {
        _shownPressed = false;
        Transform.LocalScale = Vector3.One;
    }
}
