using System.Numerics;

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

    /// <summary>Glyphs drawn thicker, for numbers that must read at a glance.</summary>
    public bool Bold { get; set; }

    /// <summary>A rim of this colour around every glyph; a transparent colour (the default) draws none.</summary>
    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Clear;

    /// <summary>The rim's width as a share of the font size (0.08 is a clear, dark edge).</summary>
    public float OutlineWidth
    {
        get;
        set => field = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An outline width is not negative.");
    }

    /// <summary>Whether a rim is drawn at all.</summary>
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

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
