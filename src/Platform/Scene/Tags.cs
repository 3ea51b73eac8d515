/*
 * Fixed tag strings held as compile-time constants, each spelled exactly like its member name,
 * including upper and lower case.
 */
namespace JellyIsles.Platform.Scene;

/// <summary>The tags the game relies on.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string JarBottom = "JarBottom";
    public const string Cave = "Cave";
    public const string MainCamera = "MainCamera";
}
