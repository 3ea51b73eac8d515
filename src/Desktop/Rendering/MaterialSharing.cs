using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Rendering;

/// <summary>
/// Lets renderers that hold their own copy of a material draw in one batch while their copies look alike (a
/// hundred resting slimes, each with the copy it warps with now and then). A copy that has kept its look for a
/// while is drawn with a frozen snapshot of that look, shared by every copy that looks the same; a copy whose look is
/// changing draws as itself. Snapshots and copies not drawn for a while are forgotten.
/// </summary>
public sealed class MaterialSharing
{
    /// <summary>Frames a copy must keep its look before it shares: a look that changes every frame never does.</summary>
    public const int SettleFrames = 30;

    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<Material, Copy> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, List<Look>> _looks = [];
    private readonly List<Material> _stale = [];
    private long _lastTrim;

    /// <summary>How many shared looks there are now.</summary>
    public int LookCount { get; private set; }

    /// <summary>The material to draw <paramref name="own"/> with this frame: a shared snapshot, or itself.</summary>
    public Material For(Material own, long frame)
    {
        if (!_copies.TryGetValue(own, out var copy))
        {
            copy = new Copy { Version = own.Version, SinceFrame = frame };
            _copies[own] = copy;
        }

        copy.LastFrame = frame;
        if (copy.Version != own.Version)
        {
            copy.Version = own.Version;
            copy.SinceFrame = frame;
            copy.Shared = null;
        }

        if (copy.Shared is { } shared)
        {
            shared.LastFrame = frame;
            return shared.Snapshot;
        }

        if (frame - copy.SinceFrame < SettleFrames)
        {
            return own;
        }

        var look = Find(own) ?? Add(own);
        look.LastFrame = frame;
        copy.Shared = look;
        return look.Snapshot;
    }

    /// <summary>Forgets copies and looks not drawn for a while; cheap enough to call every frame.</summary>
    public void Trim(long frame)
    {
        if (frame - _lastTrim < ForgetAfterFrames)
        {
            return;
        }

        _lastTrim = frame;
        _stale.Clear();
        foreach (var (material, copy) in _copies)
        {
            if (frame - copy.LastFrame > ForgetAfterFrames)
            {
                _stale.Add(material);
            }
        }

        foreach (var material in _stale)
        {
            _copies.Remove(material);
        }

        _stale.Clear();
        foreach (var (_, looks) in _looks)
        {
            for (var i = looks.Count - 1; i >= 0; i--)
            {
                if (frame - looks[i].LastFrame > ForgetAfterFrames)
                {
                    looks.RemoveAt(i);
                    LookCount--;
                }
            }
        }
    }

    private Look? Find(Material own)
    {
        if (!_looks.TryGetValue(own.LookHash(), out var looks))
        {
            return null;
        }

        foreach (var look in looks)
        {
            if (look.Snapshot.LooksLike(own))
            {
                return look;
            }
        }

        return null;
    }

    private Look Add(Material own)
    {
        var hash = own.LookHash();
        if (!_looks.TryGetValue(hash, out var looks))
        {
            _looks[hash] = looks = [];
        }

        var look = new Look(own.Clone());
        looks.Add(look);
        LookCount++;
        return look;
    }

    private sealed class Copy
    {
        public int Version;
        public long SinceFrame;
        public long LastFrame;
        public Look? Shared;
    }

    private sealed class Look(Material snapshot)
    {
        public Material Snapshot { get; } = snapshot;

        public long LastFrame;
    }
}
