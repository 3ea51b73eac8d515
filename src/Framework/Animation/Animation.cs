using JellyIsles.Platform.Core;

namespace KestrelCommon.Modules;

/// <summary>A running value animation as the module sees it: stepped each frame until done.</summary>
public abstract class Animation
{
    public Action? onCompleted;

    /// <summary>How many times the animation sits in the module's list; the module's walk skips it once this drops to 0.</summary>
    internal int registrations;

    /// <summary>The module pass that last visited the animation, so a double registration is stepped once per frame.</summary>
    internal int visitedPass;

    /// <summary>The clock of the engine whose module runs the animation, taken when it joins the module.</summary>
    internal GameTime? clock;

    public bool IsDone { get; protected set; }

    public virtual void Reset() => IsDone = false;

    /// <summary>One step of the timeline; called only by <see cref="AnimationModule"/>.</summary>
    public abstract void Update();
}
