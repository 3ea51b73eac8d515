using KestrelCommon.Variables;

namespace JellyIsles.Game.Progress;

/// <summary>
/// The name hash of one per-element pattern for the current path name, continued over a tile ID's digits:
/// a save every physics step then builds no key string.
/// </summary>
internal sealed class ElementKeyHash
{
    private readonly string _pattern;
    private readonly int _patternHash;
    private string _pathName = string.Empty;
    private int _prefixHash;

    public ElementKeyHash(string pattern)
    {
        if (!pattern.EndsWith("_{0}_{1}", StringComparison.Ordinal))
        {
            throw new ArgumentException("A per-element pattern ends in \"_{0}_{1}\".", nameof(pattern));
        }

        _pattern = pattern;
        _patternHash = Variable.NameToHash(pattern[..^"{0}_{1}".Length]);
        SetPath(string.Empty);
    }

    public void SetPath(string pathName)
    {
        _pathName = pathName;
        _prefixHash = Variable.HashAppend(Variable.HashAppend(_patternHash, pathName), "_");
    }

    public int Hash(int id) => Variable.HashAppend(_prefixHash, id);

    public string Name(int id) => SaveKeys.ElementKey(_pattern, _pathName, id);
}
