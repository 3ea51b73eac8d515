namespace JellyIsles.Platform.Scene;

/// <summary>Sorts a component class within every lifecycle moment: lower runs first, unlisted classes run at 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
