namespace JellyIsles.Desktop.Tests.Interface;

/// <summary>A test that needs a font collection (.ttc) with Chinese glyphs installed; skipped with the reason when there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SystemCollectionFactAttribute : FactAttribute
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSerifCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
    ];

    public SystemCollectionFactAttribute()
    {
        if (Find() is null)
        {
            Skip = "No Chinese font collection is installed (install fonts-noto-cjk to run this test).";
        }
    }

    public static string? Find() => Array.Find(Candidates, File.Exists);
}
