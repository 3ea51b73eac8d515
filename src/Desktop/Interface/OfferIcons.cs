/*
 * Supplies an icon painter with drawing callbacks: RegisterAll stores each private draw method
 * under a name, and the painter later calls it with a target rectangle and a tint. The icon
 * methods first take a centre and a scale from Square, then place shapes in fractions of that
 * scale, through Box for rectangles and as offset vectors for circles and triangles. Later shapes
 * cover earlier ones, so the order of calls is the layering. The shadow alone skips Square and
 * follows the full width and height of its rectangle.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace JellyIsles.Desktop.Interface;

/// <summary>
/// The pictures of the upgrade offers (tube, range, farm, shoes, jar, reload, refinery power and time) and the
/// soft shadow under menus, drawn from primitives into any rectangle (raylib pixels, y down).
/// </summary>
internal static class OfferIcons
{
    /// <summary>
    /// Alpha 170 lets the background show through; the slime and jelly balls are drawn after the
    /// glass, so they are not dimmed by it.
    /// </summary>
    private static readonly RColor Glass = new(200, 240, 255, 170);
    private static readonly RColor GlassRim = new(120, 170, 200, 255);
    private static readonly RColor Slime = new(142, 224, 74, 255);
    private static readonly RColor Metal = new(125, 140, 163, 255);
    private static readonly RColor Dark = new(60, 40, 25, 255);

    /// <summary>
    /// The strings are lookup keys, so changing one here means changing it wherever the icon is
    /// asked for.
    /// </summary>
    public static void RegisterAll(IconPainter icons)
    {
        icons.Register("tube", DrawTube);
        icons.Register("range", DrawRange);
        icons.Register("farm", DrawFarm);
        icons.Register("shoe", DrawShoe);
        icons.Register("jar", DrawJar);
        icons.Register("reload", DrawReload);
        icons.Register("refineryPower", DrawPower);
        icons.Register("refineryTime", DrawClock);
        icons.Register("shadow", DrawShadow);
    }

    /// <summary>
    /// The shorter side is the scale, so an icon keeps its proportions and sits centred along the
    /// longer side: a 100 by 60 rectangle at (10, 20) gives centre (60, 50) and S 60.
    /// </summary>
    private static (Vector2 Centre, float S) Square(Rectangle r) =>
        (new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), MathF.Min(r.Width, r.Height));

    /// <summary>
    /// x and y place the top left corner relative to the centre, so negative values lie left and
    /// above. With centre (60, 50) and s 60, the tube body (-0.2, -0.34, 0.4, 0.72) becomes a 24 by
    /// 43.2 pixel box at (48, 29.6).
    /// </summary>
    private static Rectangle Box(Vector2 c, float s, float x, float y, float w, float h) => new(c.X + (x * s), c.Y + (y * s), w * s, h * s);

    private static void DrawTube(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        Raylib.DrawRectangleRounded(Box(c, s, -0.2f, -0.34f, 0.4f, 0.72f), 0.5f, 10, IconPainter.Tint(Glass, tint));
        Raylib.DrawRectangleRounded(Box(c, s, -0.16f, -0.06f, 0.32f, 0.4f), 0.45f, 10, IconPainter.Tint(Slime, tint));
        Raylib.DrawCircleV(c + (new Vector2(-0.05f, 0.08f) * s), s * 0.04f, IconPainter.Tint(new RColor(210, 255, 170, 255), tint));
        // The rim reuses the body's box and roundness so the two edges coincide; change them
        // together. The line width stops shrinking at 1 pixel, reached when s is 40.
        Raylib.DrawRectangleRoundedLinesEx(Box(c, s, -0.2f, -0.34f, 0.4f, 0.72f), 0.5f, 10, MathF.Max(1f, s * 0.025f), IconPainter.Tint(GlassRim, tint));
        Raylib.DrawRectangleRounded(Box(c, s, -0.24f, -0.42f, 0.48f, 0.1f), 0.5f, 6, IconPainter.Tint(Metal, tint));
        Raylib.DrawRectangleRounded(Box(c, s, -0.24f, 0.34f, 0.48f, 0.1f), 0.5f, 6, IconPainter.Tint(Metal, tint));
    }

    private static void DrawRange(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        var blue = new RColor(70, 160, 240, 255);
        for (var ring = 3; ring >= 1; ring--)
        {
            var radius = s * 0.14f * ring;
            // Inner rings are more opaque: alpha is 90, 150 and 210 for rings 3, 2 and 1, at outer
            // radii of 0.42, 0.28 and 0.14 of s.
            var alpha = (byte)(90 + (ring == 3 ? 0 : 60 * (3 - ring)));
            Raylib.DrawRing(c, radius - (s * 0.035f), radius, 0f, 360f, 48, IconPainter.Tint(blue with { A = alpha }, tint));
        }

        Raylib.DrawCircleV(c, s * 0.07f, IconPainter.Tint(new RColor(255, 140, 30, 255), tint));
    }

    private static void DrawFarm(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        Raylib.DrawRectangleRounded(Box(c, s, -0.42f, 0.02f, 0.84f, 0.36f), 0.35f, 8, IconPainter.Tint(new RColor(120, 80, 50, 255), tint));
        for (var i = 0; i < 4; i++)
        {
            Raylib.DrawCircleV(c + (new Vector2(-0.27f + (0.18f * i), 0.22f) * s), s * 0.045f, IconPainter.Tint(new RColor(70, 45, 28, 255), tint));
        }

        // A pastel soap block of little cubes on the bed.
        var soap = new[] { new RColor(255, 190, 220, 255), new RColor(190, 230, 255, 255), new RColor(255, 240, 170, 255) };
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Cubes are 0.15 wide on a 0.16 pitch, which leaves a thin gap; the lower row ends
                // at 0.01, just above the bed's top at 0.02.
                var cube = Box(c, s, -0.24f + (0.16f * col), -0.3f + (0.16f * row), 0.15f, 0.15f);
                // Adding the row shifts the colours by one, so no cube matches the one above it:
                // indices 0, 1, 2 and then 1, 2, 0.
                Raylib.DrawRectangleRounded(cube, 0.25f, 4, IconPainter.Tint(soap[(row + col) % soap.Length], tint));
            }
        }
    }

    private static void DrawShoe(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        var blue = IconPainter.Tint(new RColor(46, 125, 215, 255), tint);
        Raylib.DrawRectangleRounded(Box(c, s, -0.22f, -0.36f, 0.3f, 0.5f), 0.3f, 8, blue);
        Raylib.DrawRectangleRounded(Box(c, s, -0.22f, 0.02f, 0.62f, 0.24f), 0.6f, 10, blue);
        // The sole starts at 0.22 while the foot reaches down to 0.26, so it has to come after the
        // foot to cover its lower edge.
        Raylib.DrawRectangleRounded(Box(c, s, -0.26f, 0.22f, 0.7f, 0.1f), 0.6f, 8, IconPainter.Tint(new RColor(240, 240, 240, 255), tint));
        Raylib.DrawRectangleRounded(Box(c, s, -0.2f, -0.36f, 0.26f, 0.08f), 0.5f, 6, IconPainter.Tint(new RColor(255, 200, 60, 255), tint));
    }

    private static void DrawJar(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        Raylib.DrawRectangleRounded(Box(c, s, -0.32f, -0.26f, 0.64f, 0.66f), 0.4f, 10, IconPainter.Tint(Glass, tint));
        Raylib.DrawCircleV(c + (new Vector2(-0.13f, 0.2f) * s), s * 0.12f, IconPainter.Tint(Slime, tint));
        Raylib.DrawCircleV(c + (new Vector2(0.13f, 0.22f) * s), s * 0.11f, IconPainter.Tint(new RColor(255, 126, 182, 255), tint));
        Raylib.DrawCircleV(c + (new Vector2(0f, 0.02f) * s), s * 0.11f, IconPainter.Tint(new RColor(255, 201, 40, 255), tint));
        Raylib.DrawRectangleRoundedLinesEx(Box(c, s, -0.32f, -0.26f, 0.64f, 0.66f), 0.4f, 10, MathF.Max(1f, s * 0.025f), IconPainter.Tint(GlassRim, tint));
        // Drawn last, because the lid spans -0.38 to -0.25 and so hides the top edge of the glass
        // and its rim at -0.26.
        Raylib.DrawRectangleRounded(Box(c, s, -0.26f, -0.38f, 0.52f, 0.13f), 0.4f, 6, IconPainter.Tint(new RColor(170, 110, 60, 255), tint));
    }

    private static void DrawReload(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        var orange = IconPainter.Tint(new RColor(255, 140, 30, 255), tint);
        // Sweeps 280 degrees and leaves an 80 degree gap for the arrow head. With y down, -60
        // degrees points to the upper right.
        Raylib.DrawRing(c, s * 0.22f, s * 0.33f, -60f, 220f, 40, orange);
        // The radius 0.275 is midway between the ring's 0.22 and 0.33, which centres the arrow
        // head on the band at the arc's start.
        var tip = c + (new Vector2(MathF.Cos(-60f * MathF.PI / 180f), MathF.Sin(-60f * MathF.PI / 180f)) * s * 0.275f);
        // raylib wants triangle corners counter-clockwise on screen; in the other order the face
        // is culled and nothing appears. The bolt in DrawPower follows the same rule.
        Raylib.DrawTriangle(tip + (new Vector2(-0.13f, -0.1f) * s), tip + (new Vector2(0.02f, 0.16f) * s), tip + (new Vector2(0.16f, -0.1f) * s), orange);
        Raylib.DrawCircleV(c, s * 0.09f, IconPainter.Tint(Dark, tint));
    }

    private static void DrawPower(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        Raylib.DrawCircleV(c, s * 0.42f, IconPainter.Tint(new RColor(150, 84, 158, 255), tint));
        var yellow = IconPainter.Tint(new RColor(255, 214, 40, 255), tint);
        Raylib.DrawTriangle(c + (new Vector2(0.06f, -0.32f) * s), c + (new Vector2(-0.18f, 0.06f) * s), c + (new Vector2(0.04f, 0.04f) * s), yellow);
        Raylib.DrawTriangle(c + (new Vector2(-0.04f, -0.04f) * s), c + (new Vector2(-0.06f, 0.32f) * s), c + (new Vector2(0.18f, -0.06f) * s), yellow);
    }

    private static void DrawClock(Rectangle r, RColor tint)
    {
        var (c, s) = Square(r);
        Raylib.DrawCircleV(c, s * 0.42f, IconPainter.Tint(new RColor(70, 160, 240, 255), tint));
        // Covers the blue disc except for a border 0.08 of s wide.
        Raylib.DrawCircleV(c, s * 0.34f, IconPainter.Tint(RColor.White, tint));
        var hand = IconPainter.Tint(Dark, tint);
        // Keeps the hands at least 2 pixels thick once s falls below about 33.
        var width = MathF.Max(2f, s * 0.06f);
        Raylib.DrawLineEx(c, c + (new Vector2(0f, -0.24f) * s), width, hand);
        Raylib.DrawLineEx(c, c + (new Vector2(0.17f, 0.05f) * s), width, hand);
        Raylib.DrawCircleV(c, s * 0.05f, IconPainter.Tint(new RColor(255, 140, 30, 255), tint));
    }

    /// <summary>A soft-edged shadow: rounded plates of falling opacity, each a little larger than the last.</summary>
    private static void DrawShadow(Rectangle r, RColor tint)
    {
        // Must stay at 2 or more, since the growth below divides by Steps - 1.
        const int Steps = 3;
        var spread = MathF.Min(r.Width, r.Height) * 0.04f;
        for (var i = Steps - 1; i >= 0; i--)
        {
            // Runs from the full spread down to 0, so the first plate fills r exactly and later
            // ones shrink inward. For 500 by 300 the spread is 12 and the insets are 0, 6 and 12;
            // nothing leaves r.
            var grow = spread * i / (Steps - 1);
            var step = new Rectangle(r.X + spread - grow, r.Y + spread - grow, r.Width - (2 * spread) + (2 * grow), r.Height - (2 * spread) + (2 * grow));
            var side = MathF.Min(step.Width, step.Height);
            // raylib's roundness is a fraction of half the shorter side, so 48 / side gives a
            // constant 24 pixel corner radius. Sides under 48 are capped at fully round, and an
            // empty plate avoids the division.
            var roundness = side <= 0f ? 0f : MathF.Min(1f, 48f / side);
            // Every plate has the same alpha, a third of the tint's; the darkening towards the
            // middle comes from the overlap.
            Raylib.DrawRectangleRounded(step, roundness, 10, tint with { A = (byte)(tint.A / Steps) });
        }
    }
}
