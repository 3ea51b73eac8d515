/*
 * Turns embedded JSON and the tile layout into variable definitions and registers them, with the
 * path key, in the engine's resources. The shipped content is read once, on first use, and kept
 * together with the problems found, because no engine log is at hand during reading. Both public
 * Register overloads end in the private one, which logs those problems and then registers the
 * assets. The overload that takes files parses them afresh and leaves the shipped content alone.
 */
using System.Reflection;
using System.Text.Json;
using JellyIsles.Game.Content.Variables;
using JellyIsles.Game.Content.World;
using JellyIsles.Platform;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Content;

/// <summary>
/// Registers the save path asset ("Path/PathKey") and every named-variable asset ("Variables/&lt;name&gt;"): the
/// designer files shipped in the game, then the per-tile variables derived from the world layout. A file that
/// does not read is reported with its name and left out; the game goes on without it.
/// </summary>
public static class ProgressContent
{
    private const string VariablesPrefix = Variable.ResourceFolder + "/";
    private const string PathKeyFile = PathKey.ResourcePath + ".json";

    /// <summary>
    /// Lazy runs ReadShipped on first access; the two properties and Register(engine) then share
    /// that one result, so its lists must not be changed afterwards.
    /// </summary>
    private static readonly Lazy<Shipped> ShippedContent = new(ReadShipped);

    /// <summary>The shipped save path name (the "Path/PathKey" asset's path).</summary>
    public static string PathName => ShippedContent.Value.PathName;

    /// <summary>The variable definitions of the shipped files and of the tile layout.</summary>
    public static IReadOnlyList<VariableDefinition> Definitions => ShippedContent.Value.Definitions;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var shipped = ShippedContent.Value;
        Register(engine, shipped.PathName, shipped.Definitions, shipped.Problems);
    }

    /// <summary>Registers variables read from the given files (name, text) plus the tile variables under <paramref name="pathName"/>.</summary>
    public static void Register(Engine engine, string pathName, IEnumerable<(string File, string Text)> variableFiles)
    {
        var problems = new List<string>();
        var definitions = Read(variableFiles, problems);
        // Tile variables go after the files, so a file wins when both define the same name.
        definitions.AddRange(TileVariables.For(pathName, WorldTiles.All));
        Register(engine, pathName, definitions, problems);
    }

    private static void Register(Engine engine, string pathName, IReadOnlyList<VariableDefinition> definitions, IReadOnlyList<string> problems)
    {
        foreach (var problem in problems)
        {
            engine.Log.Error(problem);
        }

        engine.Resources.Register(PathKey.ResourcePath, new PathKey { name = "PathKey", path = pathName });

        // Names are compared by exact case, so "Gold" and "gold" count as two variables. A
        // repeated name is logged and skipped.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var definition in definitions)
        {
            if (!seen.Add(definition.Name))
            {
                engine.Log.Error("Variable \"" + definition.Name + "\" is defined twice; the first definition is kept.");
                continue;
            }

            engine.Resources.Register(VariablesPrefix + definition.Name, definition.CreateAsset());
        }
    }

    private static List<VariableDefinition> Read(IEnumerable<(string File, string Text)> files, List<string> problems)
    {
        var definitions = new List<VariableDefinition>();
        foreach (var (file, text) in files)
        {
            try
            {
                // The bare file name becomes the variable's name: "Variables/Gold.json" gives
                // "Gold".
                definitions.Add(VariableFile.Parse(Path.GetFileNameWithoutExtension(file), text));
            }
            catch (FormatException ex)
            {
                problems.Add("Variable file \"" + file + "\" could not be read and is left out: " + ex.Message);
            }
        }

        return definitions;
    }

    private static Shipped ReadShipped()
    {
        var assembly = typeof(ProgressContent).Assembly;
        var problems = new List<string>();
        var files = new List<(string, string)>();
        // Sorting by ordinal name fixes the order of definitions and problems, whatever order the
        // assembly lists its resources in.
        foreach (var resource in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            if (resource.StartsWith(VariablesPrefix, StringComparison.Ordinal) && resource.EndsWith(".json", StringComparison.Ordinal))
            {
                files.Add((resource, ReadText(assembly, resource)));
            }
        }

        // The path name must be read before the tile variables, which are built from it.
        var pathName = ReadPathName(assembly, problems);
        var definitions = Read(files, problems);
        definitions.AddRange(TileVariables.For(pathName, WorldTiles.All));
        return new Shipped(pathName, definitions, problems);
    }

    /// <summary>
    /// Returns a path name in every handled case: a missing resource, broken JSON or a "path" that
    /// is not a string adds a problem and yields an empty name instead of failing.
    /// </summary>
    private static string ReadPathName(Assembly assembly, List<string> problems)
    {
        try
        {
            using var document = JsonDocument.Parse(ReadText(assembly, PathKeyFile));
            // The object check comes first because TryGetProperty throws on any other kind of JSON
            // element.
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("path", out var path) && path.ValueKind == JsonValueKind.String)
            {
                return path.GetString()!;
            }

            problems.Add("\"" + PathKeyFile + "\" must hold { \"path\": \"...\" }; the path name is left empty.");
        }
        catch (Exception ex) when (ex is JsonException or FileNotFoundException)
        {
            problems.Add("\"" + PathKeyFile + "\" could not be read; the path name is left empty: " + ex.Message);
        }

        return string.Empty;
    }

    private static string ReadText(Assembly assembly, string resource)
    {
        // A missing resource comes back as null; throwing here gives ReadPathName an exception it
        // catches.
        using var stream = assembly.GetManifestResourceStream(resource) ?? throw new FileNotFoundException("Missing content resource.", resource);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private sealed record Shipped(string PathName, List<VariableDefinition> Definitions, List<string> Problems);
}
