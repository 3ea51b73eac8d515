namespace KestrelCommon.Variables;

/// <summary>A serialized slot that is a constant, a variable asset, or a variable held in a component's member.</summary>
public abstract class Reference
{
    public enum Type
    {
        Constant = 0,
        GlobalVariable = 1,
        MemberVariable = 2,
    }

    public Type m_type;

    public Type type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>The value, boxed.</summary>
    public abstract object? GetValue();
}
