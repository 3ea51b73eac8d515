/*
 * Resolves a typed value from the source that m_type selects: the inline constant, an assigned
 * variable, or a variable found by reflection in a component's field. Value reads and writes
 * through that source, while GetVariable hands out the variable itself. In member mode the first
 * access runs CollectMemberVariable, which caches what it finds in the variable field; later
 * accesses skip reflection and so do not notice that the component's field was given another
 * variable.
 */
using System.Globalization;
using System.Reflection;
using JellyIsles.Platform.Scene;
using KestrelCommon.Runtime;

namespace KestrelCommon.Variables;

/// <summary>A constant-or-variable field of value type <typeparamref name="T"/> backed by variables of class <typeparamref name="T1"/>.</summary>
public abstract class Reference<T, T1> : Reference
    where T1 : Variable<T>
{
    /// <summary>
    /// Also the fallback for reads and writes in GlobalVariable mode while no variable is set.
    /// </summary>
    public T constantValue = default!;

    /// <summary>
    /// The assigned variable in GlobalVariable mode; in MemberVariable mode a cache filled on first
    /// access.
    /// </summary>
    public T1? variable;

    /// <summary>The scene object the designer picked; only the editor uses it, to choose <see cref="behaviour"/>.</summary>
    public SceneObject? sceneObject;

    public Component? behaviour;

    public string fieldName = string.Empty;

    protected Reference()
    {
    }

    protected Reference(T constant) => constantValue = constant;

    protected Reference(T1 globalVariable)
    {
        m_type = Type.GlobalVariable;
        variable = globalVariable;
    }

    /// <summary>
    /// Only records where to look. The lookup waits for the first access, so the component's field
    /// may still be null here.
    /// </summary>
    protected Reference(Component behaviour, string fieldName)
    {
        m_type = Type.MemberVariable;
        this.behaviour = behaviour;
        this.fieldName = fieldName;
    }

    public T Value
    {
        get
        {
            switch (m_type)
            {
                case Type.Constant:
                    return constantValue;
                case Type.GlobalVariable:
                    if (variable is null)
                    {
                        LogMissingVariable();
                        return constantValue;
                    }

                    return variable.Value;
                default:
                    // Member mode has no fallback to the constant: a failed lookup throws out of
                    // the getter.
                    if (variable is null)
                    {
                        CollectMemberVariable();
                    }

                    return variable!.Value;
            }
        }

        set
        {
            switch (m_type)
            {
                case Type.Constant:
                    constantValue = value;
                    break;
                case Type.GlobalVariable when variable is null:
                    // Mirrors the reading side: without a variable the constant is what this reference holds.
                    LogMissingVariable();
                    constantValue = value;
                    break;
                default:
                    if (variable is null)
                    {
                        CollectMemberVariable();
                    }

                    // Runs the variable's own setter, so an equal value does nothing and a
                    // different one marks it dirty and raises OnModified.
                    variable!.Value = value;
                    break;
            }
        }
    }

    /// <summary>The variable class this reference wraps, for the editor.</summary>
    public static System.Type GetWrappedType() => typeof(T1);

    public override object? GetValue() => Value;

    /// <summary>
    /// In GlobalVariable mode a missing variable comes back as null without a log entry; in
    /// MemberVariable mode a failed lookup throws.
    /// </summary>
    public T1? GetVariable()
    {
        if (variable is null && m_type == Type.MemberVariable)
        {
            CollectMemberVariable();
        }

        return variable;
    }

    /// <summary>
    /// Leaves m_type alone, so a reference in Constant mode still reads its constant. Passing null
    /// in MemberVariable mode forces a new lookup.
    /// </summary>
    public void SetVariable(T1? var) => variable = var;

    private static void LogMissingVariable() =>
        FrameworkLog.Info(string.Format(CultureInfo.InvariantCulture, "Value reference of type {0} is set to use a variable which is null. Returning constant.", typeof(T).FullName));

    private void CollectMemberVariable()
    {
        object? held = null;
        if (behaviour is not null && !string.IsNullOrEmpty(fieldName))
        {
            // Finds fields only, not properties, and misses private fields declared in a base
            // class of the component.
            var field = behaviour.GetType().GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            held = field?.GetValue(behaviour);
        }

        // Null passes this check, so an unset or unknown field gets the initialization message
        // below instead of a type error.
        if (held is not null and not T1)
        {
            throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture, "Member '{0}' of {1} holds a {2}, not a {3}.", fieldName, behaviour!.GetType().FullName, held.GetType().FullName, typeof(T1).FullName));
        }

        variable = (T1?)held;
        if (variable is null)
        {
            throw new MemberAccessException(
                "You have to make sure that the target 'Member Variable' is initialized before access time. " +
                "Initialise member '" + fieldName + "' when its component is created (in its creation hook) and read this reference only from the component's first frame on.");
        }
    }
}
