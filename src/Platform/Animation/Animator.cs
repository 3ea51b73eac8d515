using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Animation;

/// <summary>
/// Animation parameters (float, int, bool, trigger; by name or by <see cref="StringToHash"/> id) and the
/// controller that plays them. Runs after every game component's every-frame hook, so parameters set this
/// frame show this frame. Disabled, or at speed 0, it holds its pose and fires no events.
/// </summary>
[ExecutionOrder(UpdateOrder)]
public sealed class Animator : Component
{
    /// <summary>Execution order of the animator's every-frame hook: after the game's components.</summary>
    public const int UpdateOrder = 10000;

    private readonly Dictionary<int, Parameter> _parameters = [];
    private IAnimatorController? _controller;
    private bool _bound;

    /// <summary>Raised after the receivers on this object heard an event; for listeners elsewhere.</summary>
    public event Action<Animator, string>? EventFired;

    /// <summary>Playback rate; 0 freezes the animation.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The controller; it is bound on the animator's next frame, so a template may set it before adding the children it animates.</summary>
    public IAnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = false;
        }
    }

    /// <summary>The host's stable 32-bit id of a parameter name (FNV-1a over the UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var ch in name)
        {
            hash = (hash ^ ch) * 16777619u;
        }

        return unchecked((int)hash);
    }

    /// <summary>
    /// Declares a parameter with its default, unless it already exists (a value set before the controller
    /// bound is kept). Setting an undeclared parameter declares it with the setter's type.
    /// </summary>
    public void Declare(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var id = StringToHash(name);
        if (!_parameters.ContainsKey(id))
        {
            _parameters[id] = new Parameter(name, type, type == AnimatorParameterType.Float ? defaultValue : 0f, (int)defaultValue, defaultValue != 0f);
        }
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(StringToHash(name));

    public bool HasParameter(int id) => _parameters.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => _parameters.TryGetValue(id, out var p) ? p.Float : 0f;

    public void SetInt(string name, int value) => SetInt(StringToHash(name), value, name);

    public void SetInt(int id, int value) => SetInt(id, value, null);

    public int GetInt(string name) => GetInt(StringToHash(name));

    public int GetInt(int id) => _parameters.TryGetValue(id, out var p) ? p.Int : 0;

    public void SetBool(string name, bool value) => SetFlag(StringToHash(name), value, AnimatorParameterType.Bool, name);

    public void SetBool(int id, bool value) => SetFlag(id, value, AnimatorParameterType.Bool, null);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => _parameters.TryGetValue(id, out var p) && p.Bool;

    /// <summary>Sets the trigger; it stays set until the controller consumes it (several sets before that count once).</summary>
    public void SetTrigger(string name) => SetFlag(StringToHash(name), true, AnimatorParameterType.Trigger, name);

    public void SetTrigger(int id) => SetFlag(id, true, AnimatorParameterType.Trigger, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (_parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger)
        {
            _parameters[id] = p with { Bool = false };
        }
    }

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int id) => _parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger && p.Bool;

    /// <summary>For controllers: true once per set of the trigger, clearing it.</summary>
    public bool ConsumeTrigger(int id)
    {
        if (_parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger && p.Bool)
        {
            _parameters[id] = p with { Bool = false };
            return true;
        }

        return false;
    }

    /// <summary>
    /// Fires an animation event: every enabled <see cref="IAnimationEventReceiver"/> on this object hears it
    /// (a failing one is logged and the rest still hear it), then <see cref="EventFired"/>.
    /// </summary>
    public void FireEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsActiveAndEnabled)
            {
                try
                {
                    receiver.OnAnimationEvent(name);
                }
                catch (Exception ex)
                {
                    Log.Error($"Animation event '{name}' failed in {components[i]}: {ex}");
                }
            }
        }

        EventFired?.Invoke(this, name);
    }

    protected override void Update()
    {
        if (_controller is null || Speed == 0f)
        {
            return;
        }

        try
        {
            if (!_bound)
            {
                _bound = true;
                _controller.Bind(this);
            }

            _controller.Evaluate(this, Time.DeltaTime * Speed);
        }
        catch (Exception ex)
        {
            Log.Error($"Animator controller on {SceneObject.Name} failed: {ex}");
        }
    }

    private void SetFloat(int id, float value, string? name)
    {
        if (Check(id, AnimatorParameterType.Float, name, out var p))
        {
            _parameters[id] = p with { Float = value };
        }
    }

    private void SetInt(int id, int value, string? name)
    {
        if (Check(id, AnimatorParameterType.Int, name, out var p))
        {
            _parameters[id] = p with { Int = value };
        }
    }

    private void SetFlag(int id, bool value, AnimatorParameterType type, string? name)
    {
        if (Check(id, type, name, out var p))
        {
            _parameters[id] = p with { Bool = value };
        }
    }

    private bool Check(int id, AnimatorParameterType type, string? name, out Parameter parameter)
    {
        if (!_parameters.TryGetValue(id, out parameter))
        {
            parameter = new Parameter(name, type, 0f, 0, false);
            return true;
        }

        if (parameter.Type == type)
        {
            return true;
        }

        Log.Warning($"Animator on {SceneObject.Name}: parameter '{parameter.Name ?? name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' is a {parameter.Type}, not a {type}.");
        return false;
    }

    private readonly record struct Parameter(string? Name, AnimatorParameterType Type, float Float, int Int, bool Bool);
}
