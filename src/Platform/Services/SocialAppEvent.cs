/*
 * Records one event logged through SocialSdkService; equality compares Parameters by reference.
 */
namespace JellyIsles.Platform.Services;

public sealed record SocialAppEvent(string Name, float? ValueToSum, IReadOnlyDictionary<string, object>? Parameters);
