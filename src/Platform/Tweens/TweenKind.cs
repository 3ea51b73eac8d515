/*
 * Names the kinds of tween; Delay is zero, so a default value reads as Delay.
 */
namespace JellyIsles.Platform.Tweens;

internal enum TweenKind
{
    Delay,
    Move,
    Scale,
    ScaleAxis,
    Rotate,
    RotateEuler,
    RotateAdd,
    MaterialColor,
    MaterialAlpha,
    MaterialFloat,
    MaterialVector,
    FloatValue,
    VectorValue,
    ColorValue,
    Path,
    Jump,
    Sequence,
}
