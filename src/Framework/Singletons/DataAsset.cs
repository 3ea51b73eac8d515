namespace KestrelCommon.Singletons;

/// <summary>A designer-made data asset, registered with the engine's resource loader by path.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's name (its file name without extension).</summary>
    public string name { get; set; } = string.Empty;
}
