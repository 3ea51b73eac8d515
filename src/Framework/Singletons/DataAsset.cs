namespace KestrelCommon.Singletons;

/// <summary>A designer-made data asset, registered with the engine's resource loader by path.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's name (its file name without extension).</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>Whether the asset has been enabled since it was loaded or created.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>Called once by whoever loads or creates the asset, before anyone else sees it; later calls do nothing.</summary>
    public void Enable()
    {
        if (IsEnabled)
        {
            return;
        }

        IsEnabled = true;
        OnEnable();
    }

    /// <summary>Called when the asset is unloaded; a later <see cref="Enable"/> runs the enable hook again.</summary>
    public void Disable()
    {
        if (!IsEnabled)
        {
            return;
        }

        IsEnabled = false;
        OnDisable();
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }
}
