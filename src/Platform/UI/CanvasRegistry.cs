namespace JellyIsles.Platform.UI;

/// <summary>The enabled canvases of one engine, kept in drawing order (lowest sorting order first).</summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = [];
    private bool _unsorted;

    /// <summary>The engine's registry, attached as a service on first use.</summary>
    public static CanvasRegistry Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd<CanvasRegistry>();
    }

    /// <summary>
    /// Enabled canvases, lowest <see cref="Canvas.SortingOrder"/> first; equal orders keep the order they were
    /// enabled in. Nested canvases are listed too: ask <see cref="Canvas.IsRootCanvas"/>.
    /// </summary>
    public IReadOnlyList<Canvas> InDrawingOrder
    {
        get
        {
            if (_unsorted)
            {
                SortStable();
                _unsorted = false;
            }

            return _canvases;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _unsorted = true;
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkUnsorted() => _unsorted = true;

    // Insertion sort: stable, allocation-free, and the list is nearly sorted every time.
    private void SortStable()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > item.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }
}
