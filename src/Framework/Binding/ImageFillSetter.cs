using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime;
using KestrelCommon.Variables;

namespace KestrelCommon.UI;

/// <summary>
/// Fills an image to value ÷ <see cref="maxValue"/>, easing towards it; runs only while it is still
/// approaching, then disables itself until the next <see cref="SetValue"/>.
/// </summary>
public sealed class ImageFillSetter : UIBinder<Image>
{
    public enum Mode
    {
        DefaultFill = 0,
        CustomShader = 1,
    }

    private Tuning? _tuning;

    /// <summary>The animation stops when this close to the target; one value per engine (the calling thread's).</summary>
    public static float threshold
    {
        get => Tuning.Of(FrameworkHost.Engine).threshold;
        set => Tuning.Of(FrameworkHost.Engine).threshold = value;
    }

    public FloatReference maxValue = new(1f);

    public float sharpness = 30f;

    public Mode mode = Mode.DefaultFill;

    /// <summary>The material float driven in <see cref="Mode.CustomShader"/>; this host addresses parameters by name.</summary>
    public string shaderKeyword = "_Fill";

    public float currentVal;

    public float targetVal;

    public Material? mat;

    public float CurrentVal => currentVal;

    public bool ShouldShowKeyword() => mode == Mode.CustomShader;

    /// <summary>Aims at <paramref name="val"/> ÷ max, within [0, 1], and wakes the component.</summary>
    public void SetValue(float val)
    {
        var fraction = val / maxValue.Value;
        targetVal = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        Enabled = true;
    }

    /// <summary>A new maximum, reached at once by the value: the image fills completely.</summary>
    public void SetMaxValue(float val)
    {
        maxValue.Value = val;
        SetValue(val);
    }

    protected override void Awake()
    {
        base.Awake();
        _tuning = Tuning.Of(Engine);
        currentVal = targetVal = uiElement?.FillAmount ?? 0f;
        if (mode == Mode.CustomShader)
        {
            mat = uiElement?.Material;
        }
    }

    protected override void Update()
    {
        currentVal += (targetVal - currentVal) * Math.Min(Time.DeltaTime * sharpness, 1f);
        if (mode == Mode.DefaultFill)
        {
            if (uiElement is not null)
            {
                uiElement.FillAmount = currentVal;
            }
        }
        else
        {
            mat?.SetFloat(shaderKeyword, currentVal);
        }

        if (MathF.Abs(currentVal - targetVal) < _tuning!.threshold)
        {
            Enabled = false;
        }
    }

    /// <summary>One engine's shared tuning of fill setters.</summary>
    private sealed class Tuning
    {
        public float threshold = 0.001f;

        public static Tuning Of(Engine engine) => engine.Services.GetOrAdd<Tuning>();
    }
}
