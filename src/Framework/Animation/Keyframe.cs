namespace KestrelCommon.Animation;

/// <summary>One key of a designer curve: a value at a time, with the slopes the curve leaves and enters it with.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
