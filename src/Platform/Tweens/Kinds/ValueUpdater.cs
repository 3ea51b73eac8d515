using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>A plain value of type <typeparamref name="T"/> read through a getter (unless given a start) and written through a setter.</summary>
internal abstract class ValueUpdater<T> : TweenUpdater
{
    private readonly TweenSlots<Func<T>?> _getters = new();

    protected TweenSlots<Action<T>?> Setters { get; } = new();

    public void SetAccessors(int index, Func<T>? getter, Action<T> setter)
    {
        _getters.Claim(index) = getter;
        Setters.Claim(index) = setter;
    }

    public override void Begin(int index, ref TweenState s) => s.From = ToVector(_getters.Get(index)!());

    public override void Release(int index)
    {
        _getters.Clear(index);
        Setters.Clear(index);
    }

    /// <summary>How the kind keeps a <typeparamref name="T"/> in <see cref="TweenState.From"/> and <see cref="TweenState.To"/>.</summary>
    public abstract Vector4 ToVector(T value);
}
