using KestrelCommon.Singletons;

namespace Managers;

/// <summary>The save path name: the first part of every per-element key, so another path keeps keys of its own.</summary>
public sealed class PathKey : DataAsset
{
    public const string ResourcePath = "Path/PathKey";

    public string path = string.Empty;
}
