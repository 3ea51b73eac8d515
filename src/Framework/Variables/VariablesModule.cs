using KestrelCommon.Modules;

namespace KestrelCommon.Variables;

/// <summary>The registry of loaded variables: by name hash, and the bound ones in registration order.</summary>
public sealed class VariablesModule : Module<VariablesModule>
{
    public Dictionary<int, Variable> variables = new(32);

    public List<Variable> prefsVariables = new(8);

    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    protected override void Update()
    {
    }

    protected override void LateUpdate()
    {
    }
}
