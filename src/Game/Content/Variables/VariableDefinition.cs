/*
 * Pairs a variable's description with a closure that builds it. Of checks the binding and captures
 * the typed values; CreateAsset runs the closure, so two calls give two separate Variable
 * instances.
 */
using KestrelCommon.Variables;

namespace JellyIsles.Game.Content.Variables;

/// <summary>A checked, immutable variable definition; every engine gets fresh assets made from it.</summary>
public sealed class VariableDefinition
{
    private readonly Func<Variable> _create;

    private VariableDefinition(string name, Type variableClass, object? editorValue, bool bindToPrefStore, Func<Variable> create)
    {
        Name = name;
        VariableClass = variableClass;
        EditorValue = editorValue;
        BindToPrefStore = bindToPrefStore;
        _create = create;
    }

    public string Name { get; }

    public Type VariableClass { get; }

    /// <summary>
    /// Boxed here for inspection; the current value is not exposed and lives only in the closure.
    /// </summary>
    public object? EditorValue { get; }

    public bool BindToPrefStore { get; }

    public static VariableDefinition Of<TVariable, T>(string name, T editorValue, T value, bool bindToPrefStore)
        where TVariable : Variable<T>, new()
    {
        // CanBeBoundToPrefStore is an instance method, so a throwaway variable is made to ask it,
        // and only when binding is wanted.
        if (bindToPrefStore && !new TVariable().CanBeBoundToPrefStore())
        {
            throw new FormatException(typeof(TVariable).Name + " cannot be bound to the preference store.");
        }

        return new VariableDefinition(name, typeof(TVariable), editorValue, bindToPrefStore, () =>
        {
            var variable = new TVariable { name = name, editorValue = editorValue, value = value, bindToPrefStore = bindToPrefStore };
            // Enabled last, once name, values and binding are set.
            variable.Enable();
            return variable;
        });
    }

    /// <summary>A new, enabled asset holding the designer's values.</summary>
    public Variable CreateAsset() => _create();
}
