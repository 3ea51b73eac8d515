using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Vacuum;

/// <summary>The capture volumes' show and hide: a fade of the look's alpha, the object switched off once it is gone.</summary>
internal static class VolumeFade
{
    /// <summary>Fades <paramref name="look"/> out, then <paramref name="switchOff"/>; without a look the volume goes at once.</summary>
    public static void Out(SceneObject volume, Material? look, float duration, Action switchOff)
    {
        if (look is null)
        {
            volume.SetActive(false);
            return;
        }

        var tweens = volume.Engine.Tweens;
        tweens.KillAll(look);
        tweens.Fade(look, 0f, duration).OnComplete(switchOff);
    }

    /// <summary>Switches the volume on and fades <paramref name="look"/> back to <paramref name="alpha"/>, then <paramref name="shown"/>.</summary>
    public static void In(SceneObject volume, Material? look, float alpha, float duration, Action? shown)
    {
        volume.SetActive(true);
        if (look is null)
        {
            shown?.Invoke();
            return;
        }

        var tweens = volume.Engine.Tweens;
        tweens.KillAll(look);
        tweens.Fade(look, alpha, duration).OnComplete(shown);
    }
}
