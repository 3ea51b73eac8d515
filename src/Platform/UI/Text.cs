using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.UI;

/// <summary>
/// A text drawn in its rectangle, with inline sprite markup (<c>&lt;sprite name=coin&gt;</c>) and line
/// breaks. Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> _runs = [];
    private readonly TextLayout _layout = new();
    private string _content = string.Empty;
    private bool _runsDirty;
    private LayoutKey _layoutKey;

    public Text() => RaycastTarget = false;

    /// <summary>The text as written, markup included. Null reads back as empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_content, value, StringComparison.Ordinal))
            {
                _content = value;
                _runsDirty = true;
                Version++;
            }
        }
    }

    /// <summary>Advances with each change of <see cref="Content"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Size in canvas units; the line height is about 1.2 times this.</summary>
    public float FontSize
    {
        get;
        set => field = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be positive.");
    } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Heavier strokes, for numbers and labels that must read at a glance.</summary>
    public bool Bold { get; set; }

    /// <summary>Thickness of a ring drawn round every glyph, in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get;
        set => field = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An outline width cannot be negative.");
    }

    /// <summary>Colour of the outline; its alpha is multiplied by the text's own.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.08f, 0.06f, 1f);

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsDirty)
            {
                TextMarkup.Parse(_content, _runs);
                _runsDirty = false;
            }

            return _runs;
        }
    }

    /// <summary>The text laid out in its rectangle with the engine's measurer (or <paramref name="measurer"/>).</summary>
    public TextLayout GetLayout(ITextMeasurer? measurer = null)
    {
        measurer ??= EstimatedTextMeasurer.For(Engine);
        var area = RectTransform.Resolve(Transform).RectSize;
        var runs = Runs;
        var key = new LayoutKey(Version, measurer, measurer.Version, area, FontSize, LineSpacing, WordWrap, Alignment);
        if (key != _layoutKey)
        {
            _layout.Build(runs, FontSize, LineSpacing, area, WordWrap, Alignment, measurer);
            _layoutKey = key;
        }

        return _layout;
    }

    /// <summary>The size the text takes on one line per written line (no wrapping), in canvas units.</summary>
    public Vector2 GetPreferredSize(ITextMeasurer? measurer = null)
    {
        var layout = new TextLayout();
        layout.Build(Runs, FontSize, LineSpacing, Vector2.Zero, wrap: false, TextAnchor.UpperLeft, measurer ?? EstimatedTextMeasurer.For(Engine));
        return new Vector2(layout.Width, layout.Height);
    }

    public override string ToString() => $"Text '{_content}' on {SceneObject?.Name}";

    private readonly record struct LayoutKey(int Version, ITextMeasurer? Measurer, int MeasurerVersion, Vector2 Area, float FontSize, float LineSpacing, bool Wrap, TextAnchor Alignment);
}
