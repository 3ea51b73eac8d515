using System.Numerics;
using JellyIsles.Desktop.Input;
using JellyIsles.Desktop.Interface;
using JellyIsles.Platform.UI;
using Raylib_cs;

namespace JellyIsles.Desktop.Hosting;

/// <summary>
/// The small menu Escape opens: 继续 (resume) and 退出 (quit) under 已暂停 (paused), drawn over a dimmed frame in the
/// interface font and scaled with the window as the HUD is. A button acts on a click: press and release on it.
/// </summary>
public sealed class PauseOverlay
{
    public const string Title = "已暂停";
    public const string ResumeLabel = "继续";
    public const string QuitLabel = "退出";

    // Sizes in the interface's reference units (a 1080 x 1920 screen).
    private const float ButtonWidth = 560f;
    private const float ButtonHeight = 150f;
    private const float ButtonGap = 44f;
    private const float TitleSize = 88f;
    private const float LabelSize = 68f;
    private const float Padding = 64f;

    // The HUD's canvas scaler: reference 1080 x 1920, following the width.
    private readonly CanvasScaler _scaler = new() { ReferenceResolution = new Vector2(1080, 1920) };
    private Choice _pressedOn;

    public enum Choice
    {
        None,
        Resume,
        Quit,
    }

    /// <summary>Everything the menu shows, for the font to have ready.</summary>
    public static string Texts => Title + ResumeLabel + QuitLabel;

    public bool Visible { get; set; }

    /// <summary>The menu's parts in window pixels (y down) for a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public Layout LayoutFor(int width, int height)
    {
        var scale = _scaler.ScaleFor(new Vector2(width, height));
        var size = new Vector2(ButtonWidth, ButtonHeight) * scale;
        var center = new Vector2(width, height) / 2f;
        var resume = new Rectangle(center.X - (size.X / 2f), center.Y - (ButtonGap * scale / 2f) - size.Y + (TitleSize * scale / 2f), size.X, size.Y);
        var quit = resume with { Y = resume.Y + size.Y + (ButtonGap * scale) };
        var titleCenter = new Vector2(center.X, resume.Y - Padding * scale - (TitleSize * scale / 2f));
        var top = titleCenter.Y - (TitleSize * scale / 2f) - (Padding * scale);
        var panel = new Rectangle(resume.X - (Padding * scale), top, size.X + (2 * Padding * scale), quit.Y + quit.Height + (Padding * scale) - top);
        return new Layout(panel, titleCenter, resume, quit, scale);
    }

    /// <summary>A left-button event while the menu shows: a press on a button arms it, the release on the same button chooses it.</summary>
    public Choice Handle(InputEvent e, int width, int height)
    {
        if (!Visible || !e.IsButton || e.Code != (int)MouseButton.Left)
        {
            return Choice.None;
        }

        var layout = LayoutFor(width, height);
        var on = Raylib.CheckCollisionPointRec(e.Position, layout.Resume) ? Choice.Resume
            : Raylib.CheckCollisionPointRec(e.Position, layout.Quit) ? Choice.Quit
            : Choice.None;
        if (e.IsDown)
        {
            _pressedOn = on;
            return Choice.None;
        }

        var chosen = on == _pressedOn ? on : Choice.None;
        _pressedOn = Choice.None;
        return chosen;
    }

    public void Draw(int width, int height, InterfaceRenderer text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Visible)
        {
            return;
        }

        var layout = LayoutFor(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Color(20, 30, 50, 120));
        Raylib.DrawRectangleRounded(layout.Panel, 0.15f, 8, new Color(255, 255, 255, 235));
        text.DrawLabel(Title, layout.TitleCenter, TitleSize * layout.Scale, new Color(60, 70, 90, 255));
        DrawButton(layout.Resume, ResumeLabel, layout.Scale, text);
        DrawButton(layout.Quit, QuitLabel, layout.Scale, text);
    }

    private static void DrawButton(Rectangle r, string label, float scale, InterfaceRenderer text)
    {
        var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, hover ? new Color(255, 196, 70, 255) : new Color(255, 214, 110, 255));
        text.DrawLabel(label, new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), LabelSize * scale, new Color(70, 50, 20, 255));
    }

    /// <summary>Where the menu's parts are drawn, in window pixels; <see cref="Scale"/> is pixels per reference unit.</summary>
    public readonly record struct Layout(Rectangle Panel, Vector2 TitleCenter, Rectangle Resume, Rectangle Quit, float Scale)
    {
        public static Vector2 CenterOf(Rectangle r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }
}
