using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Physics;

/// <summary>Which pairs of layers touch. Every pair does until told otherwise; the matrix stays symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[Layers.Count];

    public LayerCollisionMatrix() => Array.Fill(_masks, Layers.AllMask);

    /// <summary>Bumped on every change, so cached pair results can be dropped.</summary>
    internal int Version { get; private set; }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        if (ignore)
        {
            _masks[layerA] &= ~(1 << layerB);
            _masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _masks[layerA] |= 1 << layerB;
            _masks[layerB] |= 1 << layerA;
        }

        Version++;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        return !Collides(layerA, layerB);
    }

    /// <summary>The mask of layers that <paramref name="layer"/> touches.</summary>
    public int GetMask(int layer)
    {
        Check(layer, nameof(layer));
        return _masks[layer];
    }

    internal bool Collides(int layerA, int layerB) => (_masks[layerA] & (1 << layerB)) != 0;

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer index lies in 0..31.");
        }
    }
}
