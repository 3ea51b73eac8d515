namespace JellyIsles.Platform.UI;

public enum TextRunKind
{
    /// <summary>Characters to draw, with no line breaks inside.</summary>
    Text = 0,

    /// <summary>An inline picture; <see cref="TextRun.Value"/> is the sprite's name.</summary>
    Sprite = 1,

    LineBreak = 2,
}

/// <summary>One piece of a text after markup: characters, an inline sprite, or a line break.</summary>
public readonly record struct TextRun(TextRunKind Kind, string Value)
{
    public static TextRun Chars(string text) => new(TextRunKind.Text, text);

    public static TextRun SpriteNamed(string name) => new(TextRunKind.Sprite, name);

    public static TextRun Break { get; } = new(TextRunKind.LineBreak, string.Empty);
}
