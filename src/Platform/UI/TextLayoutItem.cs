namespace JellyIsles.Platform.UI;

/// <summary>
/// One placed piece of a laid-out text, in canvas units from the rectangle's top-left corner (Top grows
/// downwards): characters <c>Source[Start..Start+Length]</c>, or a sprite whose name is <see cref="Source"/>.
/// </summary>
public readonly record struct TextLayoutItem(TextRunKind Kind, string Source, int Start, int Length, float Left, float Top, float Width, float Height)
{
    public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);
}
