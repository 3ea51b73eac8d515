using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Vacuum;

/// <summary>A dropper the vacuum hands the dropped slimes back to once its pipe has played the drop.</summary>
public interface ISlimeDropper
{
    /// <summary>Flies the dropped <paramref name="slimeObjs"/> to <paramref name="targetDropTr"/>.</summary>
    void OnDropSlime(List<SceneObject> slimeObjs, Transform targetDropTr);
}
