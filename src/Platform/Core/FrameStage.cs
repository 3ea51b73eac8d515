namespace JellyIsles.Platform.Core;

/// <summary>The stages of one <see cref="Engine.Step"/>, in the order they run; each has a row in <see cref="FrameTimings"/>.</summary>
public enum FrameStage
{
    /// <summary>The clock and the pointer.</summary>
    Input,

    /// <summary>Physics-step hooks, the physics world's steps, and smoothing bodies between steps.</summary>
    Physics,

    /// <summary>Trigger overlaps found after each physics step and their enter, stay and exit hooks.</summary>
    Triggers,

    /// <summary>Start hooks and every-frame hooks.</summary>
    FrameHooks,

    Tweens,

    AfterFrameHooks,

    /// <summary>Deferred destroys with their disable and destroy hooks, then the frame-end handlers.</summary>
    DestroyQueue,

    /// <summary>A scene load asked for during the frame.</summary>
    SceneLoad,
}
