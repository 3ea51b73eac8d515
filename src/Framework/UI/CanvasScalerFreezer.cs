using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Keeps a canvas at the scale it had at start: reads it, switches the scaler off, writes it back.</summary>
[ExecutionOrder(10)]
public sealed class CanvasScalerFreezer : Component
{
    public Canvas? canvas;

    public CanvasScaler? canvasScaler;

    public float scaleFactor;

    public float referencePixelsPerUnit;

    protected override void Start()
    {
        canvas ??= GetComponent<Canvas>();
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (canvas is null || canvasScaler is null)
        {
            return;
        }

        scaleFactor = canvas.ScaleFactor;
        referencePixelsPerUnit = canvas.ReferencePixelsPerUnit;

        // A disabled scaler resets its canvas; the values read above go back on top.
        canvasScaler.Enabled = false;
        canvas.ScaleFactor = scaleFactor;
        canvas.ReferencePixelsPerUnit = referencePixelsPerUnit;
    }
}
