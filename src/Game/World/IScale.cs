using System.Numerics;

namespace JellyIsles.Game.World;

/// <summary>Something a tile hides while locked: the scale it grows back to when its tile unlocks.</summary>
public interface IScale
{
    Vector3 InitialScale { get; set; }
}
