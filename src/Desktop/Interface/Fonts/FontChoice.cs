namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>A font file and the face inside it (0 unless the file is a collection).</summary>
public sealed record FontChoice(string Path, int FaceIndex, bool CoversChinese)
{
    public override string ToString() => FaceIndex == 0 ? Path : $"{Path} (face {FaceIndex})";
}
