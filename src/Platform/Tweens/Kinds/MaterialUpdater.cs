/*
 * Remembers which material and parameter each tween slot animates; subclasses read the start in
 * Begin and write blends in Apply through that pair.
 */
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>A kind that animates one named parameter of a material.</summary>
internal abstract class MaterialUpdater : TweenUpdater
{
    private readonly TweenSlots<(Material Material, string Property)> _targets = new();

    /// <summary>
    /// Must run before Begin, which looks the pair up by the same index.
    /// </summary>
    public void SetParameter(int index, Material material, string property) => _targets.Claim(index) = (material, property);

    public override void Release(int index) => _targets.Clear(index);

    protected (Material Material, string Property) ParameterOf(int index) => _targets[index];
}
