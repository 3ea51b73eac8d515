namespace JellyIsles.Platform.Animation;

/// <summary>
/// A component on the animator's object that hears its animation events ("OnGenerate", "OnFidgetAroundEnd",
/// "PlayLeftFootEffect", ...). It is called with every event name and picks the ones it handles.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
