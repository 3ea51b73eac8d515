/*
 * Checks components that compare each incoming value with a threshold and call listeners depending
 * on the result. The tests add an invoker to an object in a headless host, set its public fields,
 * feed it through OnValueChanged and look at the calls it made. No frame is stepped, since the
 * listeners run inside OnValueChanged.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Runtime.Utility;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Binding;

public sealed class ConditionalInvokeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_one_shot_greater_than_invoker_with_else_fires_once_and_then_stays_silent()
    {
        // The condition is left at its default, which behaves as greater-than: 5 fails against 10
        // and takes the else branch.
        var invoker = _host.Engine.CreateObject("Gate").AddComponent<IntConditionalInvoke>();
        invoker.threshold = new IntReference(10);
        invoker.invokeElse = true;
        var calls = new List<string>();
        invoker.action.AddListener(v => calls.Add("action " + v));
        invoker.elseAction.AddListener(v => calls.Add("else " + v));

        invoker.OnValueChanged(5);
        invoker.OnValueChanged(20);
        // The else call uses up the single shot, so 20 fires nothing although it exceeds 10.
        // lastVal still follows the input.
        Assert.Equal(["else 5"], calls);
        Assert.Equal(20f, invoker.lastVal);
        Assert.True(_host.Logged(LogLevel.Information, "Else Gate"));
    }

    /// <summary>
    /// With a threshold of 4.5, LessThan accepts 3 and 1 and GreaterThan accepts 5 and 9. The
    /// rejected values leave no entry because invokeElse is not set.
    /// </summary>
    [Theory]
    [InlineData(Condition.LessThan, new[] { 3f, 5f, 1f }, new[] { "action 3", "action 1" })]
    [InlineData(Condition.GreaterThan, new[] { 3f, 5f, 9f }, new[] { "action 5", "action 9" })]
    public void A_continuous_invoker_keeps_testing_every_value(Condition condition, float[] values, string[] expected)
    {
        var invoker = _host.Engine.CreateObject("Gate").AddComponent<FloatConditionalInvoke>();
        invoker.condition = condition;
        invoker.threshold = new FloatReference(4.5f);
        invoker.continuous = true;
        var calls = new List<string>();
        invoker.action.AddListener(v => calls.Add("action " + v));
        foreach (var v in values)
        {
            invoker.OnValueChanged(v);
        }

        Assert.Equal(expected, calls);
        Assert.True(invoker.shouldInvoke);
    }

    [Fact]
    public void The_float_invoker_takes_whole_numbers_while_the_int_invoker_ignores_fractions()
    {
        var floats = _host.Engine.CreateObject("f").AddComponent<FloatConditionalInvoke>();
        floats.threshold = new FloatReference(1f);
        var fired = 0f;
        floats.action.AddListener(v => fired = v);
        floats.OnValueChanged(2);
        Assert.Equal(2f, fired);

        var ints = _host.Engine.CreateObject("i").AddComponent<IntConditionalInvoke>();
        ints.threshold = new IntReference(1);
        ints.action.AddListener(_ => Assert.Fail("fractions are not whole-number values"));
        ints.OnValueChanged(2.5f);
        // 2.5 is above the threshold but is ignored rather than rounded, and it does not use up
        // the single shot.
        Assert.True(ints.shouldInvoke);
    }
}
