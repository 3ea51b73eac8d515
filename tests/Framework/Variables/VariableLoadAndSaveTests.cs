/*
 * Takes variables through loading, changing and saving against a preference store in memory.
 * Assets are added to a VariableWorld first; Variable.Initialize then fills them from the store or
 * from their editor value, setters mark changes as dirty, and SavePrefStore writes the dirty bound
 * ones. The registry behind Variable is static, so a test that uses a world disposes it, and the
 * restart test closes the first before opening the second. Listeners are attached before or after
 * Initialize depending on whether the load itself should be heard.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Variables;

public sealed class VariableLoadAndSaveTests
{
    [Fact]
    public void A_float_above_seven_digits_comes_back_rounded_after_a_restart()
    {
        // Handed to both worlds, so it is the one thing that survives the restart.
        var store = new MemoryPreferenceStore();
        using (var first = new VariableWorld(store))
        {
            var money = first.Add<FloatVariable, float>("MoneyCount", 0f);
            Variable.Initialize();
            money.Value = 12345678f;
            Variable.SavePrefStore();
        }

        Assert.Equal("1.234568E+07", store.GetString("Variable_2017764262"));

        using var second = new VariableWorld(store);
        var reloaded = second.Add<FloatVariable, float>("MoneyCount", 0f);
        Variable.Initialize();
        Assert.Equal(12345680f, reloaded.Value);
        // The loaded number counts as saved, although it is 2 more than the one set before the
        // restart, so it is not due to be written again.
        Assert.False(reloaded.IsDirty);
    }

    [Theory]
    [InlineData("true", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void Bound_bool_reads_only_one_as_true(string stored, bool expected)
    {
        using var world = new VariableWorld();
        // Begins at the opposite of the expected value, so that a pass must come from the stored
        // text and not from the default.
        var flag = world.Add<BoolVariable, bool>("Flag", !expected);
        world.Store.SetString(flag.PrefsKey, stored);

        Variable.Initialize();

        Assert.Equal(expected, flag.Value);
    }

    [Fact]
    public void Colour_with_extra_parts_loads_the_first_four()
    {
        using var world = new VariableWorld();
        var tint = world.Add<ColorVariable, Color>("Tint", Color.Black);
        world.Store.SetString(tint.PrefsKey, "1&0.5&0&1&9");

        Variable.Initialize();

        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), tint.Value);
    }

    [Fact]
    public void Unreadable_stored_text_keeps_the_asset_value_and_is_logged()
    {
        using var world = new VariableWorld();
        var tint = world.Add<ColorVariable, Color>("Tint", Color.Black);
        // Red differs from the editor value, black, so the checks can tell keeping the current
        // value from resetting it.
        tint.value = Color.Red;
        world.Store.SetString(tint.PrefsKey, "1&0.5");
        var heard = new List<Color>();
        tint.OnModified.AddListener(heard.Add);

        Variable.Initialize();

        Assert.Equal(Color.Red, tint.Value);
        Assert.False(tint.IsDirty);
        // A failed read does not drop the variable: it stays among the stored ones and listeners
        // still hear its current value. The exception ends up as an error line and does not reach
        // the caller.
        Assert.Contains(tint, Variable.Module.prefsVariables);
        Assert.Equal([Color.Red], heard);
        Assert.Contains(world.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("System.FormatException", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialize_fills_bound_values_from_the_store_and_resets_the_rest_to_the_editor_value()
    {
        using var world = new VariableWorld();
        var level = world.Add<IntVariable, int>("TubeLevel", 0);
        var speed = world.Add<FloatVariable, float>("Speed", 2f, bound: false);
        var missing = world.Add<IntVariable, int>("Fresh", 5);
        world.Store.SetString(level.PrefsKey, "4");
        // Moves the unbound variable off its editor value, so that the return to 2 is visible. Of
        // the other two, one has stored text "4" and one has none and ends at its editor value, 5.
        speed.value = 9f;
        var announced = new List<int>();
        level.OnModified.AddListener(announced.Add);

        Variable.Initialize();

        Assert.Equal(4, level.Value);
        Assert.Equal(2f, speed.Value);
        Assert.Equal(5, missing.Value);
        Assert.Equal([4], announced);
        // Bound variables are listed in the order they were added, whether or not the store had
        // text for them. The unbound one is left out but can still be found by name.
        Assert.Equal([level, missing], Variable.Module.prefsVariables);
        Assert.Same(speed, Variable.Get<FloatVariable>("Speed", false));
    }

    [Fact]
    public void A_bound_variable_whose_asset_value_differs_from_the_editor_value_is_written_at_the_next_save()
    {
        using var world = new VariableWorld();
        var level = world.Add<IntVariable, int>("TubeLevel", 0);
        // The current value is 3, the editor value 0, and the store is empty. Initialize goes back
        // to 0 and counts that as a change, so the save writes "0", not "3".
        level.value = 3;

        Variable.Initialize();
        Assert.True(level.IsDirty);
        Variable.SavePrefStore();

        Assert.Equal("0", world.Store.GetString("Variable_64088329"));
        Assert.False(level.IsDirty);
    }

    [Fact]
    public void Writing_the_current_value_changes_nothing()
    {
        using var world = new VariableWorld();
        var level = world.Add<IntVariable, int>("TubeLevel", 2);
        Variable.Initialize();
        var heard = 0;
        level.OnModified.AddListener(_ => heard++);

        // The setter compares first: an equal value raises no event and sets no dirty flag, so the
        // save has nothing to write and the key never appears.
        level.Value = 2;
        Variable.SavePrefStore();

        Assert.False(level.IsDirty);
        Assert.Equal(0, heard);
        Assert.False(world.Store.HasKey(level.PrefsKey));
    }

    [Fact]
    public void Save_writes_only_dirty_bound_variables_announces_them_and_always_flushes()
    {
        using var world = new VariableWorld();
        var a = world.Add<IntVariable, int>("A", 0);
        var b = world.Add<IntVariable, int>("B", 0);
        var unbound = world.Add<IntVariable, int>("C", 0, bound: false);
        Variable.Initialize();
        var serialized = new List<(string, string)>();
        a.OnSerialized.AddListener(serialized.Add);

        Variable.SavePrefStore();
        // The store is flushed even though nothing was dirty, so SaveCount counts calls to
        // SavePrefStore and not values written.
        Assert.Equal(1, world.Store.SaveCount);
        Assert.Empty(world.Store.Values);

        a.Add(5);
        // Changes a variable that is not bound, to show that it stays out of the store: only the
        // entry for A appears below.
        unbound.Add(1);
        Variable.SavePrefStore();

        Assert.Equal(2, world.Store.SaveCount);
        Assert.Equal([(a.PrefsKey, "5")], serialized);
        Assert.Equal(new Dictionary<string, string> { [a.PrefsKey] = "5" }, world.Store.Values);
        Assert.False(b.IsDirty);
    }

    [Fact]
    public void Initialize_again_replaces_unsaved_changes_with_the_stored_text()
    {
        using var world = new VariableWorld();
        var money = world.Add<FloatVariable, float>("MoneyCount", 0f);
        var speed = world.Add<FloatVariable, float>("Speed", 2f, bound: false);
        Variable.Initialize();
        money.Value = 10f;
        Variable.SavePrefStore();
        // This 99 is never saved, so the second Initialize goes back to the stored "10". The
        // unbound speed has no stored text and returns to its editor value, 2.
        money.Value = 99f;
        speed.Value = 7f;
        var heard = new List<float>();
        // Attached after the change to 99, so the reload is all that it hears.
        money.OnModified.AddListener(heard.Add);

        Variable.Initialize();

        Assert.Equal(10f, money.Value);
        Assert.Equal(2f, speed.Value);
        Assert.Equal([10f], heard);
    }

    [Fact]
    public void The_first_look_up_loads_the_registry()
    {
        using var world = new VariableWorld();
        var level = world.Add<IntVariable, int>("TubeLevel", 0);
        world.Store.SetString(level.PrefsKey, "3");

        // No Initialize comes before this: the look-up itself loads the registry and the stored
        // "3". The fallback -1 would show that it had not.
        Assert.Equal(3, Variable.GetValue("TubeLevel", -1));
        Assert.True(VariablesModule.HasInstance());
    }

    [Fact]
    public void Two_assets_of_one_name_keep_the_first_and_say_so()
    {
        using var world = new VariableWorld();
        var first = world.Add<IntVariable, int>("Twin", 1);
        // Built by hand in order to be registered under a second path with the same name.
        var second = new IntVariable { name = "Twin", editorValue = 2, bindToPrefStore = true };
        world.Host.Engine.Resources.Register("Variables/Other/Twin", second);

        Variable.Initialize();

        Assert.Same(first, Variable.Get<IntVariable>("Twin", false));
        Assert.True(world.Host.Logged(LogLevel.Information, "Variables already contain name Twin"));
        // The clash affects only look-up by name, which keeps the first. Both variables are still
        // initialized and listed for saving.
        Assert.Equal([first, second], Variable.Module.prefsVariables);
        Assert.Equal(2, second.Value);
    }

    [Fact]
    public void Look_ups_of_the_wrong_class_or_an_unknown_name()
    {
        using var world = new VariableWorld();
        world.Add<FloatVariable, float>("MoneyCount", 1.5f);
        Variable.Initialize();

        // Get throws on the wrong class, whereas GetValue below logs the mismatch and returns the
        // fallback; its out form returns false and the type's default, 0.
        Assert.Throws<InvalidCastException>(() => Variable.Get<IntVariable>("MoneyCount", false));

        Assert.Equal(-1, Variable.GetValue("MoneyCount", -1));
        Assert.True(world.Host.Logged(LogLevel.Information, "Variable MoneyCount is of type System.Single while the requested type is System.Int32. Returning fallback value."));
        Assert.False(Variable.GetValue<int>("MoneyCount", out var none));
        Assert.Equal(0, none);
        Assert.True(Var.GetVal<float>("MoneyCount", out var money));
        Assert.Equal(1.5f, money);

        // Emptied so that the checks that follow see only the lines of their own call. An unknown
        // name with a fallback logs nothing, in contrast to a mismatched type.
        world.Host.Log.ClearCaptured();
        Assert.Equal(7, Var.GetVal("Nope", 7));
        Assert.Empty(world.Host.LogLines);

        Assert.Null(Var.Get<IntVariable>("Nope", false));
        Assert.Equal([(LogLevel.Error, "Variable is not loaded."), (LogLevel.Warning, "Variable is not loaded, returning null")], world.Host.LogLines.Select(l => (l.Level, l.Message)));

        world.Host.Log.ClearCaptured();
        // Passing true leaves out the error line; the warning and the null result are the same as
        // with false.
        Assert.Null(Variable.Get<IntVariable>("Nope", true));
        Assert.Equal([(LogLevel.Warning, "Variable is not loaded, returning null")], world.Host.LogLines.Select(l => (l.Level, l.Message)));
    }

    [Fact]
    public void An_absent_string_gives_the_fallback_without_a_type_message()
    {
        using var world = new VariableWorld();
        // The variable exists but its value is null, so there is no type to report: the fallback 3
        // is returned without the mismatch message.
        world.Add<StringVariable, string>("Label", null!, bound: false);
        Variable.Initialize();
        world.Host.Log.ClearCaptured();

        Assert.Equal(3, Variable.GetValue("Label", 3));
        Assert.Empty(world.Host.LogLines);
    }

    [Fact]
    public void Typed_arithmetic_writes_through_the_setter()
    {
        var i = Variable.Create<IntVariable>();
        i.Value = 3;
        i.Multiply(4);
        i.Negate();
        var f = Variable.Create<FloatVariable>();
        f.Value = 1.5f;
        // Adding a variable to itself doubles it, 1.5 to 3, so the operand must be read before the
        // result is stored.
        f.Add(f);
        var c = Variable.Create<ColorVariable>();
        // Components are not limited to 1. Blue runs 2 * 2 + 1 = 5, while alpha stays at 1 * 1 + 0
        // = 1.
        c.Value = new Color(0.5f, 1f, 2f, 1f);
        c.Multiply(new Color(2f, 2f, 2f, 1f));
        c.Add(new Color(0f, 0f, 1f, 0f));
        var b = Variable.Create<BoolVariable>();
        // A new BoolVariable holds false, so one Negate gives true.
        b.Negate();

        Assert.Equal(-12, i.Value);
        Assert.Equal(3f, f.Value);
        Assert.Equal(new Color(1f, 2f, 5f, 1f), c.Value);
        Assert.True(b.Value);
        Assert.True(i.IsDirty);
        // Converts implicitly, so a variable can be used where a plain int is expected.
        int plain = i;
        Assert.Equal(-12, plain);
    }

    [Fact]
    public void Non_persistent_kinds_cannot_be_bound()
    {
        Assert.False(Variable.Create<SceneObjectVariable>().CanBeBoundToPrefStore());
        Assert.False(Variable.Create<LayerMaskVariable>().CanBeBoundToPrefStore());
        Assert.True(Variable.Create<Vector3Variable>().CanBeBoundToPrefStore());
    }
}
