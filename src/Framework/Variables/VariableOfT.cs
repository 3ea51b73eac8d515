using System.Globalization;
using KestrelCommon.Events;
using KestrelCommon.Runtime;

namespace KestrelCommon.Variables;

/// <summary>A variable holding one <typeparamref name="T"/>: the designer's value and the current one.</summary>
public abstract class Variable<T> : Variable
{
    /// <summary>The designer's value; what a variable with nothing in the store starts from.</summary>
    public T editorValue = default!;

    /// <summary>The current value, also saved with the asset.</summary>
    public T value = default!;

    /// <summary>Raised with the new value on every change through <see cref="Value"/>.</summary>
    public GameEvent<T> OnModified { get; private set; } = new();

    public override Type ValueType => typeof(T);

    /// <summary>Setting a different value marks the variable dirty and raises <see cref="OnModified"/>; the same value changes nothing.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value))
            {
                return;
            }

            IsDirty = true;
            this.value = value;
            OnModified.Invoke(this, value);
        }
    }

    public static implicit operator T(Variable<T> variable) => variable.Value;

    /// <summary>Stores the value without marking dirty and without notifying.</summary>
    public void SetValueWithoutNotify(T newValue) => value = newValue;

    public override object? GetValueAsObject() => value;

    public override TValue GetValue<TValue>(TValue fallbackValue)
    {
        if (value is TValue typed)
        {
            return typed;
        }

        if (value is not null)
        {
            FrameworkLog.Info(string.Format(CultureInfo.InvariantCulture, "Variable {0} is of type {1} while the requested type is {2}. Returning fallback value.", name, value.GetType().FullName, typeof(TValue).FullName));
        }

        return fallbackValue;
    }

    public override bool GetValue<TValue>(out TValue val)
    {
        if (value is TValue typed)
        {
            val = typed;
            return true;
        }

        val = default!;
        return false;
    }

    /// <exception cref="InvalidCastException"><paramref name="obj"/> is not a <typeparamref name="T"/>.</exception>
    public override void SetValueAsObject(object? obj)
    {
        if (obj is T typed)
        {
            value = typed;
        }
        else if (obj is null && default(T) is null)
        {
            value = default!;
        }
        else
        {
            throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture, "Variable {0} holds {1}; {2} cannot be stored in it.", name, typeof(T).FullName, obj?.GetType().FullName ?? "null"));
        }
    }

    public override void InvokeModified()
    {
        editorValue = value;
        OnModified.Invoke(this, value);
    }

    public override void ResetToEditorValue() => Value = editorValue;

    public override void RaiseModifiedEvent() => OnModified.Invoke(this, value);

    protected override void OnEnable()
    {
        // Fresh events on every enable: listeners of an earlier load are dropped.
        OnModified = new GameEvent<T>();
        OnSerialized = new GameEvent<(string, string)>();
        if (!bindToPrefStore)
        {
            value = editorValue;
        }

        hash = NameToHash(name);
        PrefsKey = PrefsKeyPrefix + hash.ToString(CultureInfo.InvariantCulture);
    }
}
