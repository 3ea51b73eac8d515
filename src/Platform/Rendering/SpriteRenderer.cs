using System.Numerics;

namespace JellyIsles.Platform.Rendering;

/// <summary>A flat picture that always faces the camera, sized by <see cref="Size"/> times the object's scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite's name ("coin", "circle", ...); Desktop draws a soft round blob for names it has no picture for.</summary>
    public string Sprite { get; set; } = "circle";

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    public override MeshBounds Bounds
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var r = MathF.Max(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)) * 0.5f;
            return new MeshBounds(p - new Vector3(r), p + new Vector3(r));
        }
    }
}
