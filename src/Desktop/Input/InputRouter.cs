using JellyIsles.Desktop.Hosting;
using JellyIsles.Platform.Core;
using Raylib_cs;

namespace JellyIsles.Desktop.Input;

/// <summary>
/// Sends each of a frame's presses and releases, in order, where it belongs: Escape opens and closes the pause menu,
/// F11 switches fullscreen, the left button goes to the menu while it shows and to the game's pointer otherwise. A
/// tap that falls between two frames still counts once, and a click that closes the menu leaves later ones to the game.
/// </summary>
public sealed class InputRouter(PauseOverlay pause, HostLog log)
{
    /// <summary>What the frame's input asked of the window.</summary>
    public readonly record struct Routed(int FullscreenToggles, bool Quit);

    /// <summary>Routes <paramref name="events"/>; the game's left-button events are added to <paramref name="toGame"/>.</summary>
    public Routed Route(IReadOnlyList<InputEvent> events, int width, int height, List<InputEvent> toGame)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(toGame);
        var fullscreen = 0;
        var quit = false;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown when e.Code == (int)KeyboardKey.Escape:
                    SetPaused(!pause.Visible);
                    break;
                case InputEventKind.KeyDown when e.Code == (int)KeyboardKey.F11:
                    fullscreen++;
                    break;
                case InputEventKind.ButtonDown or InputEventKind.ButtonUp when e.Code == (int)MouseButton.Left:
                    if (!pause.Visible)
                    {
                        toGame.Add(e);
                        break;
                    }

                    switch (pause.Handle(e, width, height))
                    {
                        case PauseOverlay.Choice.Resume:
                            SetPaused(false);
                            break;
                        case PauseOverlay.Choice.Quit:
                            quit = true;
                            break;
                    }

                    break;
            }
        }

        return new Routed(fullscreen, quit);
    }

    private void SetPaused(bool paused)
    {
        pause.Visible = paused;
        log.Info(paused ? "Pause menu opened." : "Pause menu closed.");
    }
}
