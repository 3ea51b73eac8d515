using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// A light. The brightest enabled directional light is the sun (shining along its object's forward axis, casting
/// shadows); point lights add a soft glow within <see cref="Range"/>.
/// </summary>
public sealed class Light : Component, IRenderListMember
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public bool Shadows { get; set; } = true;

    int IRenderListMember.RenderListIndex { get; set; } = -1;

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
