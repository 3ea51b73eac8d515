/*
 * Follows a reference to its value by each of its three types: its own constant, a variable, or a
 * variable held in a component's field and found by name. Reads and writes go through the same
 * Value property, whichever type is set. Failures differ: a missing global variable falls back to
 * the constant, while a bad member throws.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Variables;

public sealed class ReferenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Constant_and_global_references()
    {
        var constant = new IntReference(4);
        constant.Value = 5;
        Assert.Equal(5, constant.Value);
        Assert.Equal(5, constant.GetValue());
        Assert.Null(constant.GetVariable());

        var variable = Variable.Create<IntVariable>();
        // Passing a variable to the constructor makes the reference global, so the write below
        // lands in the variable and marks it dirty.
        var global = new IntReference(variable);
        global.Value = 8;
        Assert.Equal(8, variable.Value);
        Assert.True(variable.IsDirty);
        Assert.Same(variable, global.GetVariable());
        Assert.Equal(typeof(IntVariable), IntReference.GetWrappedType());
    }

    [Fact]
    public void A_global_reference_without_a_variable_falls_back_to_its_constant()
    {
        // The constant 2.5 stays available under the global type. It is returned with an
        // Information line in the log and no exception.
        var reference = new FloatReference(2.5f) { type = Reference.Type.GlobalVariable };

        Assert.Equal(2.5f, reference.Value);
        Assert.True(_host.Logged(LogLevel.Information, "Value reference of type System.Single is set to use a variable which is null. Returning constant."));
    }

    [Fact]
    public void A_member_reference_reads_the_named_field_of_its_component()
    {
        var holder = _host.Engine.CreateObject("holder").AddComponent<Holder>();
        var reference = new IntReference { type = Reference.Type.MemberVariable, behaviour = holder, fieldName = "count" };

        // The write goes into the variable that the private field holds; the field keeps the same
        // object, as the Same check shows.
        reference.Value = 6;

        Assert.Equal(6, holder.Count.Value);
        Assert.Same(holder.Count, reference.GetVariable());
    }

    [Fact]
    public void A_member_reference_to_an_empty_or_mistyped_member_is_an_error_to_the_caller()
    {
        var holder = _host.Engine.CreateObject("holder").AddComponent<Holder>();
        // The field "later" exists but holds null, which gives MemberAccessException. The field
        // "count" is filled but holds an IntVariable, so a FloatReference fails on the cast.
        var empty = new IntReference { type = Reference.Type.MemberVariable, behaviour = holder, fieldName = "later" };
        var mistyped = new FloatReference { type = Reference.Type.MemberVariable, behaviour = holder, fieldName = "count" };

        var ex = Assert.Throws<MemberAccessException>(() => empty.Value);
        Assert.StartsWith("You have to make sure that the target 'Member Variable' is initialized before access time.", ex.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidCastException>(() => mistyped.Value);
    }

    private sealed class Holder : Component
    {
#pragma warning disable IDE0044, CS0649, CS0169, IDE0051 // read by name through the reference
        /// <summary>
        /// The tests above find these fields by the strings "count" and "later", so a rename here
        /// must be made there too.
        /// </summary>
        private IntVariable count = Variable.Create<IntVariable>();
        private IntVariable? later;
#pragma warning restore IDE0044, CS0649, CS0169, IDE0051

        public IntVariable Count => count;
    }
}
