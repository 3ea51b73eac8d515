using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using KestrelCommon.Runtime.UI;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// Runs the three screen transitions in turn: the iris wipe at once (shut 1.5 s in, open at 3.05 s), the colour
/// fade at <see cref="ColorFadeAt"/> and the material wipe at <see cref="MaterialWipeAt"/>, each covered halfway
/// through its second. Every callback moves the floor to its next colour.
/// </summary>
public sealed class DemoTransitions : Component
{
    public const float ColorFadeAt = 3.5f;
    public const float MaterialWipeAt = 5f;

    private float _startedAt;
    private int _started;
    private int _covered;

    public Material? Floor { get; set; }

    protected override void Start()
    {
        _startedAt = Time.Time;
        FadeInOut.Instance.DoTransition(NextFloor, 1f, FadeScene.WipeColor, ShaderNames.ScreenTransition);
        _started = 1;
    }

    protected override void Update()
    {
        var t = Time.Time - _startedAt;
        if (_started == 1 && t >= ColorFadeAt)
        {
            FadeInOut.Instance.DoTransition(NextFloor, 1f, FadeScene.WipeColor, 0.5f);
            _started = 2;
        }
        else if (_started == 2 && t >= MaterialWipeAt)
        {
            FadeInOut.Instance.DoTransition(NextFloor, 1f, 0.5f, FadeScene.WipeColor, new Material(ShaderNames.ScreenTransition) { Name = "Wipe" });
            _started = 3;
        }
    }

    private void NextFloor()
    {
        _covered++;
        if (Floor is not null)
        {
            Floor.Color = FadeScene.FloorColors[Math.Min(_covered, FadeScene.FloorColors.Length - 1)];
        }
    }
}
