/*
 * Turns a sprite name into raylib drawing calls. Draw looks the name up in a table of delegates,
 * filled by the constructor and by Register, and passes the painter the rectangle and tint; a name
 * without a painter becomes a panel with a letter on it. The private painters derive their
 * geometry from the rectangle, the round ones through Fit, and take the tint into their own
 * colours through Tint. Drawing happens under whatever projection and scissor are current, so the
 * caller sets those up first.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace JellyIsles.Desktop.Interface;

/// <summary>
/// Draws sprites by name as small procedural pictures scaled to any rectangle (raylib pixels, y down).
/// Unknown names draw as a rounded tile with the name's first letter, so a missing icon is visible but
/// harmless. More pictures can be registered by name.
/// </summary>
public sealed class IconPainter
{
    private readonly Dictionary<string, Action<Rectangle, RColor>> _painters = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Keeps the uppercase letter per unknown name, so the fallback tile does not build new strings
    /// on each frame.
    /// </summary>
    private readonly Dictionary<string, string> _initials = new(StringComparer.Ordinal);

    public IconPainter()
    {
        Register("coin", DrawCoin);
        Register("goldSlime", DrawGoldSlime);
        Register("ad", DrawAdBadge);
        Register("panel", DrawPanel);
        Register("roundedPanel", DrawPanel);
        Register("button", DrawPanel);
        Register("circle", (r, c) => FillEllipse(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), r.Width / 2, r.Height / 2, c));
        Register("slime", (r, c) => DrawBlob(r, Tint(new RColor(120, 220, 110, 255), c)));
        OfferIcons.RegisterAll(this);
    }

    /// <summary>Adds or replaces the picture drawn for <paramref name="name"/>; it gets the rectangle and the tint.</summary>
    public void Register(string name, Action<Rectangle, RColor> painter) => _painters[name] = painter;

    public bool Knows(string name) => _painters.ContainsKey(name);

    public void Draw(string? name, Rectangle rect, RColor tint)
    {
        if (name is null)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }

        if (_painters.TryGetValue(name, out var painter))
        {
            painter(rect, tint);
            return;
        }

        DrawPanel(rect, Tint(new RColor(90, 110, 140, 255), tint));
        if (name.Length > 0)
        {
            // Sixty percent of the shorter side, at least 8: a 100 x 40 tile gets 24, a 10 x 10
            // one gets 8 instead of 6.
            var size = (int)MathF.Max(8f, MathF.Min(rect.Width, rect.Height) * 0.6f);
            if (!_initials.TryGetValue(name, out var letter))
            {
                letter = name[..1].ToUpperInvariant();
                _initials[name] = letter;
            }

            // Measured with the built-in raylib font that DrawText also uses; another font's width
            // would put the letter off centre.
            var w = Raylib.MeasureText(letter, size);
            Raylib.DrawText(letter, (int)(rect.X + ((rect.Width - w) / 2)), (int)(rect.Y + ((rect.Height - size) / 2)), size, Tint(RColor.White, tint));
        }
    }

    /// <summary>Multiplies two colours component-wise.</summary>
    public static RColor Tint(RColor a, RColor b) => new(
        (byte)(a.R * b.R / 255),
        (byte)(a.G * b.G / 255),
        (byte)(a.B * b.B / 255),
        (byte)(a.A * b.A / 255));

    private static void DrawCoin(Rectangle r, RColor tint)
    {
        var (centre, radius) = Fit(r);
        Raylib.DrawCircleV(centre, radius, Tint(new RColor(196, 130, 20, 255), tint));
        Raylib.DrawCircleV(centre, radius * 0.86f, Tint(new RColor(255, 200, 40, 255), tint));
        // Shifted up and left by 0.12 of the radius on both axes, about 0.17 along the diagonal;
        // 0.17 + 0.62 stays under 0.86, so this disc does not reach the rim.
        Raylib.DrawCircleV(centre - new Vector2(radius * 0.12f), radius * 0.62f, Tint(new RColor(255, 225, 90, 255), tint));
        // A stamped bar across the face, and a highlight.
        Raylib.DrawRectangleRec(new Rectangle(centre.X - (radius * 0.14f), centre.Y - (radius * 0.45f), radius * 0.28f, radius * 0.9f), Tint(new RColor(214, 150, 25, 255), tint));
        Raylib.DrawCircleV(centre + new Vector2(-radius * 0.42f, -radius * 0.42f), radius * 0.14f, Tint(new RColor(255, 250, 210, 255), tint));
    }

    private static void DrawGoldSlime(Rectangle r, RColor tint) => DrawBlob(r, Tint(new RColor(255, 196, 30, 255), tint));

    private static void DrawBlob(Rectangle r, RColor body)
    {
        var (centre, radius) = Fit(r);
        // Blue is cut most and red least, which gives a warmer shadow: (255, 196, 30) becomes
        // (191, 137, 18).
        var shade = new RColor((byte)(body.R * 0.75f), (byte)(body.G * 0.7f), (byte)(body.B * 0.6f), body.A);
        var bottom = centre.Y + (radius * 0.8f);
        // A jelly drop: wide round base, softer top.
        FillEllipse(new Vector2(centre.X, bottom - (radius * 0.42f)), radius * 0.98f, radius * 0.48f, shade);
        // Covers the shade except for a sliver: 0.98 against 0.9 of the radius at the sides, and
        // 0.86 against 0.85 below the centre.
        FillEllipse(new Vector2(centre.X, centre.Y + (radius * 0.1f)), radius * 0.9f, radius * 0.75f, body);
        Raylib.DrawCircleV(centre + new Vector2(-radius * 0.4f, -radius * 0.3f), radius * 0.16f, new RColor((byte)255, (byte)255, (byte)255, (byte)(body.A * 0.6f)));
        var eyeY = centre.Y + (radius * 0.05f);
        // The eyes take only their alpha from the body, so they fade with it but keep their colour
        // under a tint.
        var dark = new RColor((byte)40, (byte)30, (byte)20, body.A);
        var white = new RColor((byte)255, (byte)255, (byte)255, body.A);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = new Vector2(centre.X + (side * radius * 0.3f), eyeY);
            FillEllipse(eye, radius * 0.14f, radius * 0.2f, dark);
            Raylib.DrawCircleV(eye + new Vector2(radius * 0.04f, -radius * 0.08f), radius * 0.05f, white);
        }
    }

    /// <summary>
    /// A filled ellipse at a fractional centre. Raylib's own takes whole-number centres, which on a world board drawn
    /// a hundred canvas units to the metre throws the parts of a picture a whole metre apart.
    /// </summary>
    public static void FillEllipse(Vector2 centre, float radiusH, float radiusV, RColor color)
    {
        const int Segments = 36;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < Segments; i++)
        {
            // Neighbouring triangles compute their shared edge with the same expression, so they
            // meet exactly and leave no gaps.
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            Rlgl.Vertex2f(centre.X, centre.Y);
            // The later angle comes first, which is counter-clockwise on a y-down screen; the
            // other order would be dropped while back-face culling is on.
            Rlgl.Vertex2f(centre.X + (MathF.Cos(a1) * radiusH), centre.Y + (MathF.Sin(a1) * radiusV));
            Rlgl.Vertex2f(centre.X + (MathF.Cos(a0) * radiusH), centre.Y + (MathF.Sin(a0) * radiusV));
        }

        Rlgl.End();
    }

    private static void DrawAdBadge(Rectangle r, RColor tint)
    {
        var side = MathF.Min(r.Width, r.Height);
        var badge = new Rectangle(r.X + ((r.Width - side) / 2), r.Y + ((r.Height - (side * 0.78f)) / 2), side, side * 0.78f);
        Raylib.DrawRectangleRounded(badge, 0.35f, 8, Tint(new RColor(235, 60, 80, 255), tint));
        var c = new Vector2(badge.X + (badge.Width / 2), badge.Y + (badge.Height / 2));
        var s = side * 0.22f;
        Raylib.DrawTriangle(new Vector2(c.X - (s * 0.7f), c.Y - s), new Vector2(c.X - (s * 0.7f), c.Y + s), new Vector2(c.X + s, c.Y), Tint(RColor.White, tint));
    }

    private static void DrawPanel(Rectangle r, RColor tint)
    {
        var side = MathF.Min(r.Width, r.Height);
        // The corner radius raylib draws is half the shorter side times the roundness, so 36 /
        // side keeps corners at 18 units: a side of 140 gives about 0.26. Below 36 the cap of 1
        // makes fully round ends, and the zero test avoids a division by zero.
        var roundness = side <= 0f ? 0f : MathF.Min(1f, 36f / side);
        Raylib.DrawRectangleRounded(r, roundness, 10, tint);
    }

    /// <summary>
    /// Largest circle centred in the rectangle: 160 x 100 gives a radius of 50, with the spare
    /// width split evenly.
    /// </summary>
    private static (Vector2 Centre, float Radius) Fit(Rectangle r) =>
        (new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), MathF.Min(r.Width, r.Height) / 2);
}
