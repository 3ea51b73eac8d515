/*
 * Checks the static analytics wrapper: which calls send a line, which parameters travel with it
 * and when the parameter bag is emptied. Each test opens its own AnalyticsScene, fills the bag
 * through SetParam, fires an event and reads the result from sink 2. The bag is static to the
 * caller yet belongs to the running engine, so the scene must exist before the first SetParam.
 */
using System.Text.Json;
using static JellyIsles.Game.Tests.Analytics.AnalyticsScene;
using Wrapper = Quill.Analytics;

namespace JellyIsles.Game.Tests.Analytics;

public sealed class AnalyticsBagTests
{
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_event_without_a_name_sends_nothing_and_its_parameters_go_out_with_the_next(string? name)
    {
        using var scene = new AnalyticsScene();
        Wrapper.SetParam("first", 1);

        Wrapper.Event(name, 5);

        // A refused event must leave the bag alone: "first" is still waiting here, and leaves
        // together with "second" on the next named event.
        Assert.Empty(scene.Lines);
        Wrapper.SetParam("second", "two");
        Wrapper.Event("Next", 2);
        var line = scene.Sink(2).Single();
        Assert.Equal("Next", line.GetProperty("event").GetString());
        // Params puts quotes round text values and leaves numbers bare, so this also proves that 1
        // went out as a number and "two" as text.
        Assert.Equal(["first=1", "second=\"two\""], Params(line).Order(StringComparer.Ordinal));
        Assert.Empty(Wrapper.dict);
    }

    [Fact]
    public void The_bag_sends_integers_texts_and_floats_and_skips_any_other_value()
    {
        using var scene = new AnalyticsScene();
        Wrapper.SetParam("int", 3);
        Wrapper.SetParam("text", "x");
        Wrapper.SetParam("float", 1.5f);
        Wrapper.SetParam("absent", null);
        Wrapper.SetParam("long", 7L);
        Wrapper.SetParam("bool", true);
        // The second write to "int" replaces the first, so the line carries 4 and not 3. Of the
        // six names set, only the three with int, string and float values come through.
        Wrapper.SetParam("int", 4);

        Wrapper.Event("Mixed", 1);

        var parameters = scene.Sink(2).Single().GetProperty("params");
        Assert.Equal(["float", "int", "text"], parameters.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(4, parameters.GetProperty("int").GetInt32());
        Assert.Equal("x", parameters.GetProperty("text").GetString());
        Assert.Equal(1.5, parameters.GetProperty("float").GetDouble());
    }

    [Theory]
    [InlineData(Wrapper.ProgressionEventType.Started, "level_started")]
    [InlineData(Wrapper.ProgressionEventType.Completed, "level_completed")]
    [InlineData(Wrapper.ProgressionEventType.Failed, "level_failed")]
    [InlineData(Wrapper.ProgressionEventType.None, null)]
    public void A_progression_event_sends_its_level_call_without_the_bag_and_empties_it(Wrapper.ProgressionEventType type, string? kind)
    {
        using var scene = new AnalyticsScene();
        Wrapper.SetParam("pending", 1);

        Wrapper.ProgressionEvent(type, 4);

        if (kind is null)
        {
            // The None type is no real progression, so nothing is sent and "pending" stays in the
            // bag. The other types discard it unsent.
            Assert.Empty(scene.Lines);
            Assert.Single(Wrapper.dict);
            return;
        }

        var line = scene.Sink(2).Single();
        Assert.Equal(kind, line.GetProperty("kind").GetString());
        Assert.Equal(4, line.GetProperty("level").GetInt32());
        Assert.Equal(JsonValueKind.Object, line.GetProperty("params").ValueKind);
        Assert.Empty(line.GetProperty("params").EnumerateObject());
        Assert.Empty(Wrapper.dict);
    }

    [Fact]
    public void Resetting_the_progression_state_puts_back_its_initial_values()
    {
        using var scene = new AnalyticsScene();
        Wrapper.lastLevel = 8;
        Wrapper.lastProgressionEventType = Wrapper.ProgressionEventType.Completed;

        Wrapper.ResetProgressionState();

        Assert.Equal(-1, Wrapper.lastLevel);
        Assert.Equal(Wrapper.ProgressionEventType.None, Wrapper.lastProgressionEventType);
    }

    [Fact]
    public void Each_engine_keeps_its_own_bag()
    {
        using (new AnalyticsScene())
        {
            // This parameter is left unsent on purpose: if the bag outlived its engine, "left"
            // would turn up in the next scene.
            Wrapper.SetParam("left", 1);
        }

        using var next = new AnalyticsScene();
        Assert.Empty(Wrapper.dict);
    }

    [Fact]
    public void A_social_app_event_goes_to_the_service_once_it_has_started()
    {
        using var scene = new AnalyticsScene();

        Wrapper.SocialSdkEvent("Bought", 2f, new Dictionary<string, object> { ["tile"] = 3 });

        var sent = JellyIsles.Platform.Services.PlatformServices.SocialSdk(scene.Engine).AppEvents.Single();
        // Only the name and the sum are compared; the "tile" entry of the dictionary is not
        // checked here.
        Assert.Equal(("Bought", 2f), (sent.Name, sent.ValueToSum));
    }
}
