/*
 * Checks that UI components carry values into text, image and toggle elements, and that the toggle
 * also writes back to its variable. Each test builds a named object in a headless host that is
 * fresh for that test, adds the UI element before the component that drives it, and asserts on the
 * element. Text changes inside the setter call, whereas image fills approach their target as the
 * host advances time. Where settings must be in place before a component wakes, the object is
 * deactivated, configured and then activated.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.DataBinding;
using KestrelCommon.UI;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Binding;

public sealed class UIBinderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private SceneObject Element(string name) => _host.Engine.CreateObject(name);

    [Fact]
    public void TextSetter_shows_plain_values_or_fills_its_format()
    {
        var obj = Element("Label");
        var text = obj.AddComponent<Text>();
        var setter = obj.AddComponent<TextSetter>();
        // Nothing here assigns uiElement: the setter picked up the Text that was already on its
        // object.
        Assert.Same(text, setter.uiElement);

        setter.SetText(12);
        Assert.Equal("12", text.Content);
        setter.SetText(2.5f);
        Assert.Equal("2.5", text.Content);
        setter.SetText(true);
        Assert.Equal("True", text.Content);

        setter.format = "{0:0.0} coins";
        setter.SetText(3f);
        Assert.Equal("3.0 coins", text.Content);
    }

    [Fact]
    public void TextSetterMultiVar_formats_both_values_and_a_missing_one_as_empty()
    {
        var obj = Element("Count");
        var text = obj.AddComponent<Text>();
        var setter = obj.AddComponent<TextSetterMultiVar>();
        setter.SetSecond(20);
        Assert.Equal("20", text.Content); // no format: the value just given

        setter.format = "{0}/{1}";
        // The first value has not been given yet, so {0} fills with nothing and the slash stays.
        setter.SetSecond(20);
        Assert.Equal("/20", text.Content);
        setter.SetFirst(7);
        Assert.Equal("7/20", text.Content);
    }

    [Fact]
    public void ImageFillSetter_settles_on_the_fraction_of_its_maximum_then_stops_updating()
    {
        var obj = Element("Bar");
        var image = obj.AddComponent<Image>();
        image.FillAmount = 0f;
        var fill = obj.AddComponent<ImageFillSetter>();
        fill.maxValue = new FloatReference(200f);
        _host.Step();
        Assert.False(fill.Enabled); // nothing to approach

        // A new value switches the component back on; it switches itself off again once the fill
        // arrives at 50 / 200 = 0.25.
        fill.SetValue(50f);
        Assert.True(fill.Enabled);
        _host.Seconds(1f);
        Assert.Equal(0.25f, image.FillAmount, 2);
        Assert.False(fill.Enabled);

        // A new maximum also sends the bar to full. The earlier value of 50 would give 50 / 80 =
        // 0.625, yet the fill settles at 1.
        fill.SetMaxValue(80f);
        _host.Seconds(1f);
        Assert.Equal(1f, image.FillAmount, 2);

        // A value below zero ends at an empty bar, not at -5 / 80.
        fill.SetValue(-5f);
        _host.Seconds(1f);
        Assert.Equal(0f, image.FillAmount, 2);
    }

    [Fact]
    public void ImageFillSetter_in_shader_mode_drives_the_material_float()
    {
        var obj = Element("Ring");
        // Inactive while it is set up, so that the component wakes with its mode, maximum and
        // material already in place.
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        image.Material = new JellyIsles.Platform.Rendering.Material("RingFill");
        var fill = obj.AddComponent<ImageFillSetter>();
        fill.mode = ImageFillSetter.Mode.CustomShader;
        fill.maxValue = new FloatReference(10f);
        obj.SetActive(true);

        fill.SetValue(5f);
        _host.Seconds(1f);
        Assert.Equal(0.5f, image.Material.GetFloat("_Fill"), 2);
        // The fraction 5 / 10 went to the material, and the image's own fill amount stays at 1.
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void TwoWayToggleBinder_mirrors_the_variable_and_saves_each_flip()
    {
        var store = (MemoryPreferenceStore)_host.Store;
        var sound = new BoolVariable { name = "Sound", bindToPrefStore = true };
        _host.Engine.Resources.Register("Variables/Sound", sound);
        Variable.Initialize();
        // Set before the binder wakes, so the toggle has to take its first state from the
        // variable.
        sound.Value = true;

        var obj = Element("SoundToggle");
        obj.SetActive(false);
        var toggle = obj.AddComponent<Toggle>();
        var binder = obj.AddComponent<TwoWayToggleBinder>();
        binder.toggle = toggle;
        binder.data = new BoolReference(sound);
        obj.SetActive(true);
        _host.Step();
        Assert.True(toggle.IsOn);

        sound.Value = false;
        Assert.False(toggle.IsOn);

        // Counted after the change made from code, so the difference below belongs to the toggle's
        // flip alone.
        var saves = store.SaveCount;
        toggle.IsOn = true; // as a click does
        Assert.True(sound.Value);
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Equal(sound.Serialize(), store.GetString(sound.PrefsKey));
    }
}
