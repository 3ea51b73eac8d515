using System.Numerics;
using Raylib_cs;

namespace JellyIsles.Desktop.Hosting;

/// <summary>The small menu Escape opens: Resume and Quit, drawn over a dimmed frame.</summary>
public sealed class PauseOverlay
{
    public enum Choice
    {
        None,
        Resume,
        Quit,
    }

    public bool Visible { get; set; }

    /// <summary>Reads clicks on the buttons (screen coordinates, as raylib reports the mouse).</summary>
    public Choice Update()
    {
        if (!Visible || !Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            return Choice.None;
        }

        var mouse = Raylib.GetMousePosition();
        var (resume, quit) = Buttons(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.CheckCollisionPointRec(mouse, resume))
        {
            return Choice.Resume;
        }

        return Raylib.CheckCollisionPointRec(mouse, quit) ? Choice.Quit : Choice.None;
    }

    public void Draw()
    {
        if (!Visible)
        {
            return;
        }

        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(20, 30, 50, 120));
        var (resume, quit) = Buttons(w, h);
        var panel = new Rectangle(resume.X - 24, resume.Y - 70, resume.Width + 48, (quit.Y + quit.Height) - resume.Y + 94);
        Raylib.DrawRectangleRounded(panel, 0.15f, 8, new Color(255, 255, 255, 235));
        DrawCentered("Paused", panel.X + (panel.Width / 2), resume.Y - 48, 28, new Color(60, 70, 90, 255));
        DrawButton(resume, "Resume");
        DrawButton(quit, "Quit");
    }

    private static (Rectangle Resume, Rectangle Quit) Buttons(int w, int h)
    {
        var bw = Math.Clamp(w * 0.5f, 160f, 320f);
        var bh = 52f;
        var x = (w - bw) / 2f;
        var y = (h / 2f) - bh;
        return (new Rectangle(x, y, bw, bh), new Rectangle(x, y + bh + 16f, bw, bh));
    }

    private static void DrawButton(Rectangle r, string label)
    {
        var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, hover ? new Color(255, 196, 70, 255) : new Color(255, 214, 110, 255));
        DrawCentered(label, r.X + (r.Width / 2), r.Y + ((r.Height - 24) / 2), 24, new Color(70, 50, 20, 255));
    }

    private static void DrawCentered(string text, float centerX, float y, int size, Color color)
    {
        var width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (int)(centerX - (width / 2f)), (int)y, size, color);
    }

    /// <summary>Where the buttons are, for tests that click them.</summary>
    public static Vector2 ResumeCenter(int w, int h)
    {
        var r = Buttons(w, h).Resume;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }
}
