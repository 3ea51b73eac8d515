using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Geysers;

/// <summary>
/// The geyser's eruption, played on "GeyserExplode": the mound crouches while its vent starts to glow, pops up at
/// the eruption moment (the "OnGenerate" event, a third of the way in) and bounces back to rest as the glow
/// fades. Between eruptions the mound breathes a little. Frozen at speed 0, it holds the popped pose.
/// </summary>
public sealed class GeyserAnimatorController : AnimatorController
{
    public const float CLIP_LENGTH = 1.5f;
    public const float ERUPTION_MOMENT = 1f / 3f;
    public const string EMISSION = "_Emission";

    private static readonly int ExplodeId = Animator.StringToHash(nameof(AnimationKeys.GeyserExplode));

    private readonly AnimationEventTrack _events = new AnimationEventTrack().Add(ERUPTION_MOMENT, SlimeGenerator.ERUPTION_EVENT);
    private Transform? _mound;
    private Material? _vent;
    private Vector3 _rest = Vector3.One;
    private Color _glow = Color.White;
    private float _clock;
    private float _clip = -1f;

    /// <summary>Playing the eruption clip (its clock is below its length).</summary>
    public bool IsErupting => _clip >= 0f;

    /// <summary>The clip's normalised time, or −1 between eruptions.</summary>
    public float ClipTime => _clip < 0f ? -1f : _clip / CLIP_LENGTH;

    public override void Bind(Animator animator)
    {
        var t = animator.Transform;
        _mound = t.Find("Mound");
        _rest = _mound?.LocalScale ?? Vector3.One;
        if (_mound?.Find("Vent")?.SceneObject.GetComponent<Renderer>()?.Material is { } vent)
        {
            _vent = vent;
            _glow = vent.GetColor("_GlowColor");
        }

        animator.Declare(nameof(AnimationKeys.GeyserExplode), AnimatorParameterType.Trigger);
    }

    public override void Evaluate(Animator animator, float deltaTime)
    {
        _clock += deltaTime;
        if (_clip < 0f && animator.ConsumeTrigger(ExplodeId))
        {
            _clip = 0f;
        }

        var height = 1f + (0.015f * MathF.Sin(_clock * 2.1f));
        var width = 1f;
        var glow = 0f;
        if (_clip >= 0f)
        {
            var before = _clip / CLIP_LENGTH;
            _clip += deltaTime;
            var u = Math.Min(_clip / CLIP_LENGTH, 1f);
            _events.Fire(animator, before, u);
            Pose(u, out height, out width, out glow);
            if (u >= 1f)
            {
                _clip = -1f;
            }
        }

        if (_mound is not null)
        {
            _mound.LocalScale = _rest * new Vector3(width, height, width);
        }

        _vent?.SetVector(EMISSION, new Vector4(_glow.R * glow, _glow.G * glow, _glow.B * glow, 1f));
    }

    /// <summary>The clip at normalised time <paramref name="u"/>: a crouch, the pop at the eruption moment, a fading bounce.</summary>
    private static void Pose(float u, out float height, out float width, out float glow)
    {
        if (u < ERUPTION_MOMENT)
        {
            var a = u / ERUPTION_MOMENT;
            var crouch = a < 0.8f ? Smooth(a / 0.8f) : 1f - Smooth((a - 0.8f) / 0.2f);
            var pop = a < 0.8f ? 0f : Smooth((a - 0.8f) / 0.2f);
            height = 1f - (0.2f * crouch) + (0.28f * pop);
            width = 1f + (0.1f * crouch) - (0.08f * pop);
            glow = a;
            return;
        }

        var b = (u - ERUPTION_MOMENT) / (1f - ERUPTION_MOMENT);
        var bounce = MathF.Exp(-4f * b) * MathF.Cos(b * MathF.PI * 3f) * (1f - b);
        height = 1f + (0.28f * bounce);
        width = 1f - (0.08f * bounce);
        glow = 1f - b;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
