using System.Globalization;
using JellyIsles.Platform;
using JellyIsles.Platform.Storage;
using KestrelCommon.Events;
using KestrelCommon.Runtime;
using KestrelCommon.Singletons;

namespace KestrelCommon.Variables;

/// <summary>
/// A named value held by a data asset in the resource folder "Variables". Bound variables persist in the
/// preference store under "Variable_" plus the hash of their name.
/// </summary>
public abstract class Variable : DataAsset
{
    public const string ResourceFolder = "Variables";
    public const string PrefsKeyPrefix = "Variable_";

    /// <summary><see cref="NameToHash"/> of the asset name; the registry key.</summary>
    public int hash;

    /// <summary>Inspector option; nothing at run time reads it.</summary>
    public bool logStackTrace;

    /// <summary>Designer flag: the value persists in the preference store.</summary>
    public bool bindToPrefStore;

    /// <summary>The registry of the calling thread's engine: <see cref="VariablesModule"/>, created on first use.</summary>
    public static VariablesModule Module => VariablesModule.Instance;

    /// <summary>The store key, "Variable_" plus <see cref="hash"/> in decimal.</summary>
    public string PrefsKey { get; private protected set; } = string.Empty;

    /// <summary>Changed through the value setter since it was last written to the store.</summary>
    public bool IsDirty { get; internal set; }

    /// <summary>Raised with (store key, stored text) each time the variable is written to the store.</summary>
    public GameEvent<(string, string)> OnSerialized { get; private protected set; } = new();

    /// <summary>The type of the value the variable holds.</summary>
    public abstract Type ValueType { get; }

    public abstract object? GetValueAsObject();

    public abstract TValue GetValue<TValue>(TValue fallbackValue);

    public abstract bool GetValue<TValue>(out TValue val);

    public abstract void SetValueAsObject(object? obj);

    public abstract void InvokeModified();

    public abstract void ResetToEditorValue();

    /// <summary>The stored text of the value.</summary>
    public virtual string Serialize() => Convert.ToString(GetValueAsObject(), CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>Reads stored text into the value without marking dirty or notifying.</summary>
    public virtual void Deserialize(string s) => SetValueAsObject(Convert.ChangeType(s, ValueType, CultureInfo.InvariantCulture));

    public virtual bool CanBeBoundToPrefStore() => true;

    public virtual void OnInspectorChanged()
    {
    }

    public abstract void RaiseModifiedEvent();

    /// <summary>h = 23, then h = h × 31 + c for every UTF-16 unit, wrapping at 32 bits.</summary>
    public static int NameToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return HashAppend(23, name);
    }

    /// <summary>Continues a name hash over more characters, so a composed name can be hashed without building it.</summary>
    public static int HashAppend(int hash, string more)
    {
        unchecked
        {
            foreach (var c in more)
            {
                hash = (hash * 31) + c;
            }

            return hash;
        }
    }

    /// <summary>Continues a name hash over the decimal digits of <paramref name="number"/> (with a leading "-" when negative).</summary>
    public static int HashAppend(int hash, int number)
    {
        unchecked
        {
            var magnitude = (long)number;
            if (magnitude < 0)
            {
                hash = (hash * 31) + '-';
                magnitude = -magnitude;
            }

            var divisor = 1L;
            while (divisor * 10 <= magnitude)
            {
                divisor *= 10;
            }

            for (; divisor > 0; divisor /= 10)
            {
                hash = (hash * 31) + (char)('0' + (int)(magnitude / divisor % 10));
            }

            return hash;
        }
    }

    /// <summary>(Re)builds the registry from every variable asset in "Variables" and fills the bound ones from the store.</summary>
    public static void Initialize()
    {
        var module = Module;
        module.variables = new Dictionary<int, Variable>(32);
        module.prefsVariables = new List<Variable>(8);

        var engine = module.Engine;
        var store = RequireStore(engine);
        foreach (var variable in engine.Resources.LoadAll<Variable>(ResourceFolder))
        {
            variable.Enable();
            if (!module.variables.TryAdd(variable.hash, variable))
            {
                FrameworkLog.Info("Variables already contain name " + variable.name);
            }

            // The host's loader never unloads assets, so nothing more is needed to keep them for the whole run.
            if (!variable.bindToPrefStore)
            {
                variable.ResetToEditorValue();
            }
            else
            {
                try
                {
                    module.prefsVariables.Add(variable);
                    if (store.HasKey(variable.PrefsKey))
                    {
                        variable.Deserialize(store.GetString(variable.PrefsKey) ?? string.Empty);
                    }
                    else
                    {
                        variable.ResetToEditorValue();
                    }
                }
                catch (Exception ex)
                {
                    FrameworkLog.Error(ex.ToString());
                }
            }

            variable.RaiseModifiedEvent();
        }
    }

    /// <summary>Writes every dirty bound variable to the store, then flushes the store once.</summary>
    public static void SavePrefStore()
    {
        var module = Module;
        var store = RequireStore(module.Engine);
        var bound = module.prefsVariables;
        for (var i = 0; i < bound.Count; i++)
        {
            var variable = bound[i];
            if (!variable.IsDirty)
            {
                continue;
            }

            variable.IsDirty = false;
            var text = variable.Serialize();
            variable.OnSerialized.Invoke(variable, (variable.PrefsKey, text));
            store.SetString(variable.PrefsKey, text);
        }

        store.Save();
    }

    public static T? Get<T>(string name, bool allowNull)
        where T : Variable => Get<T>(NameToHash(name), allowNull);

    /// <summary>The registered variable, or null (with an error unless <paramref name="allowNull"/>, and a warning).</summary>
    /// <exception cref="InvalidCastException">The variable of that name is not a <typeparamref name="T"/>.</exception>
    public static T? Get<T>(int hash, bool allowNull)
        where T : Variable
    {
        EnsureInitialized();
        if (Module.variables.TryGetValue(hash, out var found))
        {
            return found as T ?? throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture, "Variable {0} is a {1}, not a {2}.", found.name, found.GetType().FullName, typeof(T).FullName));
        }

        if (!allowNull)
        {
            FrameworkLog.Error("Variable is not loaded.");
        }

        FrameworkLog.Warning("Variable is not loaded, returning null");
        return null;
    }

    public static T GetValue<T>(string name, T fallbackValue) => GetValue(NameToHash(name), fallbackValue);

    /// <summary>The value if the variable exists and holds a <typeparamref name="T"/>, else the fallback.</summary>
    public static T GetValue<T>(int hash, T fallbackValue)
    {
        EnsureInitialized();
        return Module.variables.TryGetValue(hash, out var found) ? found.GetValue(fallbackValue) : fallbackValue;
    }

    public static bool GetValue<T>(string name, out T val) => GetValue(NameToHash(name), out val);

    public static bool GetValue<T>(int hash, out T val)
    {
        EnsureInitialized();
        if (Module.variables.TryGetValue(hash, out var found))
        {
            return found.GetValue(out val);
        }

        val = default!;
        return false;
    }

    /// <summary>A new in-memory variable, not registered and never loaded from or saved to the store.</summary>
    public static T Create<T>()
        where T : Variable, new()
    {
        var variable = new T();
        variable.Enable();
        return variable;
    }

    private static void EnsureInitialized()
    {
        if (!VariablesModule.HasInstance())
        {
            Initialize();
        }
    }

    private static IPreferenceStore RequireStore(Engine engine) =>
        engine.Services.Get<IPreferenceStore>() ?? throw new InvalidOperationException("No preference store is attached to the engine.");
}
