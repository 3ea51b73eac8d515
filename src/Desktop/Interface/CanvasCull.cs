using System.Numerics;
using JellyIsles.Platform.UI;

namespace JellyIsles.Desktop.Interface;

/// <summary>
/// Whether a canvas standing in the scene can show anything: a board shrunk to nothing (a locked tile's price board
/// before it pops up) or wholly off screen is skipped, which spares a map's worth of boards every frame.
/// </summary>
public static class CanvasCull
{
    /// <summary>
    /// False when the canvas's rectangle, widened on every side by its larger side for what its parts overhang, is
    /// degenerate or lies wholly beyond one side of the view (or behind the camera).
    /// </summary>
    public static bool MaySee(in Matrix4x4 layoutToClip, ScreenRect rect)
    {
        var margin = MathF.Max(rect.Width, rect.Height);
        var min = rect.Min - new Vector2(margin);
        var max = rect.Max + new Vector2(margin);
        var outside = ~0;
        var first = Vector4.Zero;
        var degenerate = true;
        for (var corner = 0; corner < 4; corner++)
        {
            var layout = new Vector2((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y);
            var clip = Vector4.Transform(new Vector4(layout, 0f, 1f), layoutToClip);
            if (corner == 0)
            {
                first = clip;
            }
            else if (Vector4.DistanceSquared(first, clip) > 1e-12f)
            {
                degenerate = false;
            }

            var sides = 0;
            sides |= clip.X < -clip.W ? 1 : 0;
            sides |= clip.X > clip.W ? 2 : 0;
            sides |= clip.Y < -clip.W ? 4 : 0;
            sides |= clip.Y > clip.W ? 8 : 0;
            sides |= clip.W <= 0f ? 16 : 0;
            sides |= clip.Z > clip.W ? 32 : 0;
            outside &= sides;
        }

        return !degenerate && outside == 0;
    }
}
