using JellyIsles.Desktop.Interface.Fonts.Checking;

namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>Reads the chosen face out of a font file and checks it, so that raylib only ever sees a face it can draw.</summary>
public static class FontFaceReader
{
    /// <summary>The stand-alone face of <paramref name="choice"/>, or null with <paramref name="problem"/> saying why it cannot be used.</summary>
    public static byte[]? Read(FontChoice choice, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(choice);
        byte[] file;
        try
        {
            if (Directory.Exists(choice.Path))
            {
                problem = "it is a folder, not a font file";
                return null;
            }

            file = File.ReadAllBytes(choice.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }

        byte[] face;
        try
        {
            face = FontCollection.ExtractFace(file, FontCollection.IsCollection(file) ? choice.FaceIndex : 0);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or OverflowException)
        {
            problem = e.Message;
            return null;
        }

        problem = FontCheck.Problem(face);
        return problem is null ? face : null;
    }
}
