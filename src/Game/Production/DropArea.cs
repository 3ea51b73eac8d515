using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tiles;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;

namespace JellyIsles.Game.Production;

/// <summary>
/// A zone on a tile that holds a counted number of slimes (a cage, a farm, a portal). The character's dropper
/// of the matching kind feeds it while the character stands in its trigger volume.
/// </summary>
public abstract class DropArea : Component, IScale
{
    /// <summary>An area takes drops this many frames after it was enabled, once its restored content has started.</summary>
    public const int AVAILABLE_AFTER_FRAMES = 10;

    public Template? slimePref;
    public Text? slimeCountText;
    public int maxLimitSlimeCount = 20;
    public int insideSlimeCount;
    public bool isAvailable;

    private readonly List<Slime> _slimes = [];
    private Action _makeAvailable = null!;

    public Vector3 InitialScale { get; set; }

    /// <summary>The ID of the tile the area stands on; every save of the area is keyed by it.</summary>
    public int ID { get; protected set; }

    /// <summary>Writes the fill, e.g. "7/20"; the kinds also save the count.</summary>
    public virtual void UpdateInsideSlimeCountText(int count)
    {
        if (slimeCountText is not null)
        {
            slimeCountText.Content = FillText.Of(count, maxLimitSlimeCount);
        }
    }

    public abstract bool IsPlaceFull();

    /// <summary>A new list of the objects of every active slime in the area.</summary>
    public List<SceneObject> GetInsideSlimes()
    {
        var slimes = new List<SceneObject>();
        GetInsideSlimes(slimes);
        return slimes;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the objects of every active slime in the area.</summary>
    public void GetInsideSlimes(List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        _slimes.Clear();
        SceneObject.GetComponentsInChildren(_slimes);
        foreach (var slime in _slimes)
        {
            if (slime.SceneObject.ActiveInHierarchy)
            {
                into.Add(slime.SceneObject);
            }
        }

        _slimes.Clear();
    }

    /// <summary>Rebuilds the saved content visually at start.</summary>
    protected abstract void GenerateSlimeInitially(int slimeCount);

    /// <summary>The saved count of this kind of area on tile <paramref name="id"/>.</summary>
    protected abstract int LoadSlimeCount(int id);

    /// <summary>
    /// The area wakes: its tile's ID, the saved count and its slimes, the fill text, and drops 10 frames later.
    /// A re-enabled area only restores the slimes it no longer shows.
    /// </summary>
    protected override void OnEnable()
    {
        _makeAvailable ??= () => isAvailable = true;
        ID = GetComponentInParent<Tile>()?.ID ?? 0;
        insideSlimeCount = LoadSlimeCount(ID);
        var shown = CountInsideSlimes();
        GenerateSlimeInitially(Math.Max(0, insideSlimeCount - shown));
        UpdateInsideSlimeCountText(insideSlimeCount);
        if (!isAvailable)
        {
            Conditional.WaitFrames(AVAILABLE_AFTER_FRAMES).Do(_makeAvailable);
        }
    }

    /// <summary>The dropper of kind <typeparamref name="TDropper"/> on a collider that carries the character's data, or null.</summary>
    protected static TDropper? DropperOf<TDropper>(Collider other)
        where TDropper : Dropper
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.GetComponent<CarrierData>() is null ? null : other.GetComponent<TDropper>();
    }

    private int CountInsideSlimes()
    {
        _slimes.Clear();
        SceneObject.GetComponentsInChildren(_slimes);
        var count = _slimes.Count;
        _slimes.Clear();
        return count;
    }
}
