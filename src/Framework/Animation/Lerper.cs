namespace KestrelCommon.Modules;

/// <summary>Mixes two values of one type; looked up by value type in <see cref="AnimationModule.Lerpers"/>.</summary>
public abstract class Lerper
{
}

public abstract class Lerper<T> : Lerper
{
    public abstract T Lerp(T a, T b, float t);
}
