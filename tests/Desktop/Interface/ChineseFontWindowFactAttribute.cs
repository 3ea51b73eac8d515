namespace JellyIsles.Desktop.Tests.Interface;

/// <summary>A window test that also needs an installed Chinese font collection; skipped with the reason otherwise.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ChineseFontWindowFactAttribute : FactAttribute
{
    public ChineseFontWindowFactAttribute()
    {
        if (new WindowFactAttribute().Skip is { } noWindow)
        {
            Skip = noWindow;
        }
        else if (new SystemCollectionFactAttribute().Skip is { } noFont)
        {
            Skip = noFont;
        }
    }
}
