/*
 * Turns a designer file's JSON text into a VariableDefinition in three steps: parse the text,
 * check the property names, then let the class name choose which typed converter reads the values.
 * The converters check the JSON kind before reading and report a mismatch through Bad, so
 * malformed JSON and wrong values both reach the caller as FormatException. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using JellyIsles.Platform.Rendering;
using KestrelCommon.Variables;

namespace JellyIsles.Game.Content.Variables;

/// <summary>
/// Reads one designer file of the "Variables" folder. The file name is the variable's name; the body names the
/// class, the designer's value and whether the value is kept in the preference store:
/// <code>{ "class": "IntVariable", "editorValue": 0, "bindToPrefStore": true }</code>
/// An optional "value" gives the asset's saved current value (it defaults to "editorValue"). Colours are
/// [r, g, b, a] and vectors [x, y, z].
/// </summary>
public static class VariableFile
{
    /// <summary>
    /// Matched by exact case: "editorvalue" is rejected as unknown.
    /// </summary>
    private static readonly HashSet<string> KnownProperties = new(StringComparer.Ordinal) { "class", "editorValue", "value", "bindToPrefStore" };

    /// <exception cref="FormatException">The text is not a valid variable file; the message says why.</exception>
    public static VariableDefinition Parse(string name, string text)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new FormatException("A variable file needs a name.");
        }

        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted, as designers edit these files by hand.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            // Rethrown as the one exception type Parse documents, with the parser's message and
            // the cause kept.
            throw new FormatException(ex.Message, ex);
        }

        // The elements read below are views into the document and die with it. The converters turn
        // them into plain values before the return, so the definition's closure holds nothing of
        // the document.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("The file must hold one object.");
            }

            // Without this check a misspelt optional property, such as "bindToPrefstore", would be
            // ignored and its default used silently.
            foreach (var property in root.EnumerateObject())
            {
                if (!KnownProperties.Contains(property.Name))
                {
                    throw new FormatException("Unknown property \"" + property.Name + "\".");
                }
            }

            var variableClass = Required(root, "class");
            if (variableClass.ValueKind != JsonValueKind.String)
            {
                throw new FormatException("\"class\" must be the name of a variable class.");
            }

            var editor = Required(root, "editorValue");
            // True also for an explicit null, which then fails in the converter instead of falling
            // back to "editorValue".
            var hasValue = root.TryGetProperty("value", out var value);
            var bound = false;
            if (root.TryGetProperty("bindToPrefStore", out var bind))
            {
                bound = bind.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException("\"bindToPrefStore\" must be true or false."),
                };
            }

            // With "editorValue": 5 and no "value", both are 5; with "value": 8 as well, a new
            // asset starts at 8 and keeps 5 as its editor value.
            var current = hasValue ? value : editor;
            // The arm must pair the variable class with the converter for its value type.
            // LayerMaskVariable holds its mask as an int, so it shares Int. Of may still throw
            // FormatException when the class cannot be bound.
            return variableClass.GetString() switch
            {
                nameof(IntVariable) => VariableDefinition.Of<IntVariable, int>(name, Int(editor), Int(current), bound),
                nameof(FloatVariable) => VariableDefinition.Of<FloatVariable, float>(name, Float(editor), Float(current), bound),
                nameof(BoolVariable) => VariableDefinition.Of<BoolVariable, bool>(name, Bool(editor), Bool(current), bound),
                nameof(LongVariable) => VariableDefinition.Of<LongVariable, long>(name, Long(editor), Long(current), bound),
                nameof(DoubleVariable) => VariableDefinition.Of<DoubleVariable, double>(name, Double(editor), Double(current), bound),
                nameof(StringVariable) => VariableDefinition.Of<StringVariable, string>(name, String(editor), String(current), bound),
                nameof(ColorVariable) => VariableDefinition.Of<ColorVariable, Color>(name, Colour(editor), Colour(current), bound),
                nameof(Vector3Variable) => VariableDefinition.Of<Vector3Variable, Vector3>(name, Vector(editor), Vector(current), bound),
                nameof(LayerMaskVariable) => VariableDefinition.Of<LayerMaskVariable, int>(name, Int(editor), Int(current), bound),
                var other => throw new FormatException("\"" + other + "\" is not a variable class a file can hold."),
            };
        }
    }

    /// <summary>
    /// Tests presence only; the kind of the value is checked by whoever reads it.
    /// </summary>
    private static JsonElement Required(JsonElement root, string property) =>
        root.TryGetProperty(property, out var element) ? element : throw new FormatException("\"" + property + "\" is missing.");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on an element that is not a number. It
    /// returns false for 1.5 or 3000000000, which then go to Bad.
    /// </summary>
    private static int Int(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Bad(e, "a whole number");

    private static long Long(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw Bad(e, "a whole number");

    /// <summary>
    /// A number beyond float's range, such as 1e39, can be read as infinity, so IsFinite turns it
    /// away.
    /// </summary>
    private static float Float(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && float.IsFinite(v) ? v : throw Bad(e, "a number");

    private static double Double(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) ? v : throw Bad(e, "a number");

    private static bool Bool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(e, "true or false"),
    };

    /// <summary>
    /// A JSON null has its own kind and is refused, so GetString cannot return null here; an empty
    /// text is accepted.
    /// </summary>
    private static string String(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(e, "a text");

    private static Color Colour(JsonElement e)
    {
        var c = Numbers(e, 4, "[r, g, b, a]");
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static Vector3 Vector(JsonElement e)
    {
        var v = Numbers(e, 3, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// The length must match exactly: a colour written [1, 0, 0] is refused, since alpha has no
    /// default. Items go through Float, so a bad one is named by itself in the message.
    /// </summary>
    private static float[] Numbers(JsonElement e, int count, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw Bad(e, shape);
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            values[i++] = Float(item);
        }

        return values;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it sit in a conditional or switch
    /// expression. It quotes the JSON as written: true read as an int gives "true is not a whole
    /// number."
    /// </summary>
    private static FormatException Bad(JsonElement e, string expected) =>
        new(string.Format(CultureInfo.InvariantCulture, "{0} is not {1}.", e.GetRawText(), expected));
}
