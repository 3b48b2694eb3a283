/*
 * Explains a JSON read failure in words a data editor can act on, as entries added to the caller's
 * problem list. The failure's path is split into steps, and each step moves two cursors together:
 * one through the parsed document, one through the serializer's metadata for the expected type.
 * Where the walk stops decides the message: an unknown name ends it early, an object lacking
 * required fields gets one problem per field, and anything else becomes an "expected …, found …"
 * line. The remaining helpers word the types and values for these messages.
 */
using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Json;
using System.Text;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// Turns a failed read of a data file into problems that name the row and field, by following the failure's JSON
/// path through both the document and the row types' metadata: a missing field, a field the row type does not
/// have, or a value of the wrong kind.
/// </summary>
internal static class JsonFieldError
{
    /// <summary>
    /// Adds at least one problem on every normal return. For "$[3].Details[1].Percent" the problem
    /// names row 4 and field "Details[2].Percent", since positions are reported counting from 1.
    /// </summary>
    public static void Describe(GameDataProblems problems, string file, JsonElement root, JsonTypeInfo rootType, JsonException error)
    {
        var segments = ParsePath(error.Path);
        var element = (JsonElement?)root;
        var type = rootType;
        int? row = null;
        var field = new StringBuilder();
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            if (segment.Index is { } index)
            {
                // Only the first index of the path becomes the row; later ones belong to lists
                // inside it and join the field name.
                if (row is null) row = index + 1;
                else field.Append('[').Append((index + 1).ToString(CultureInfo.InvariantCulture)).Append(']');
                // Once the document has no such element, the cursor stays null while the type
                // cursor goes on, so the message can still say what was expected.
                element = element is { ValueKind: JsonValueKind.Array } a && index < a.GetArrayLength() ? a[index] : null;
                type = type.ElementType is { } elementType ? type.Options.GetTypeInfo(elementType) : type;
                continue;
            }

            var name = segment.Name!;
            if (field.Length > 0) field.Append('.');
            field.Append(name);
            var property = FindProperty(type, name);
            if (property is null)
            {
                // The type cursor has no metadata to follow past an unknown name, so the walk must
                // end here.
                problems.Add(file, row, field.ToString(), $"is not a field of {DescribeRowType(type)}; known fields: {KnownFields(type)}");
                return;
            }

            element = element is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var value) ? value : null;
            type = type.Options.GetTypeInfo(property.PropertyType);
        }

        // A missing field has no value for a path to point at, so a path ending at an object is
        // checked for absent required fields first.
        if (type.Kind == JsonTypeInfoKind.Object && element is { ValueKind: JsonValueKind.Object } obj)
        {
            var prefix = field.Length > 0 ? field + "." : string.Empty;
            var any = false;
            foreach (var property in type.Properties)
            {
                // A field present with the value null counts as present here; only an absent name
                // is reported.
                if (!property.IsRequired || obj.TryGetProperty(property.Name, out _)) continue;
                problems.Add(file, row, prefix + property.Name, $"is missing (expected {DescribeKind(type.Options.GetTypeInfo(property.PropertyType))})");
                any = true;
            }

            // Without this return, the complaint about the object's kind would follow the missing
            // fields, although an object was found.
            if (any) return;
        }

        var found = element is { } e ? DescribeValue(e) : "nothing";
        // With no field name but a row, the row itself is wrong: the number 7 in place of a price
        // row gives "expected a row (…), found the number 7".
        var what = field.Length > 0 || row is null ? $"expected {DescribeKind(type)}" : $"expected a row ({DescribeKind(type)})";
        problems.Add(file, row, field.Length > 0 ? field.ToString() : null, $"{what}, found {found}");
    }

    /// <summary>What one element of a list type must look like, e.g. "an object with the fields Level, Price".</summary>
    public static string DescribeElements(JsonTypeInfo listType) =>
        listType.ElementType is { } e ? DescribeKind(listType.Options.GetTypeInfo(e)) : DescribeKind(listType);

    private static JsonPropertyInfo? FindProperty(JsonTypeInfo type, string name)
    {
        // Only object metadata has named fields, so a name step into a list or plain value counts
        // as unknown.
        if (type.Kind != JsonTypeInfoKind.Object) return null;
        foreach (var property in type.Properties)
        {
            // The comparison is exact, including case, and uses the name as it appears in the
            // JSON.
            if (property.Name == name) return property;
        }

        return null;
    }

    private static string KnownFields(JsonTypeInfo type)
    {
        var names = new List<string>();
        if (type.Kind == JsonTypeInfoKind.Object)
        {
            foreach (var property in type.Properties) names.Add(property.Name);
        }

        return string.Join(", ", names);
    }

    private static string DescribeRowType(JsonTypeInfo type) => type.Kind == JsonTypeInfoKind.Object ? "this row" : "a value here";

    /// <summary>
    /// Expands a list's element fields one level only and never calls itself, so nested or
    /// self-referencing types still give a finite text.
    /// </summary>
    private static string DescribeKind(JsonTypeInfo type)
    {
        // An optional value is described like its underlying type, so int? also reads "a whole
        // number".
        var t = Nullable.GetUnderlyingType(type.Type) ?? type.Type;
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(string)) return "a text";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(Color4)) return "a colour text \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        return type.Kind switch
        {
            JsonTypeInfoKind.Enumerable => type.ElementType is { } e && type.Options.GetTypeInfo(e).Kind == JsonTypeInfoKind.Object
                ? $"a list of objects with the fields {KnownFields(type.Options.GetTypeInfo(e))}"
                : "a list",
            JsonTypeInfoKind.Object => $"an object with the fields {KnownFields(type)}",
            _ => "a value",
        };
    }

    private static string DescribeValue(JsonElement element)
    {
        var raw = element.GetRawText();
        // Cuts long values to 37 characters plus three dots, 40 in all.
        if (raw.Length > 40) raw = raw[..37] + "...";
        return element.ValueKind switch
        {
            JsonValueKind.String => "the text " + raw,
            JsonValueKind.Number => "the number " + raw,
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => raw,
        };
    }

    /// <summary>
    /// ParsePath sets exactly one of the two: Index for a list step, Name for a field step.
    /// Describe relies on this when it reads Name after finding no Index.
    /// </summary>
    private readonly record struct PathSegment(int? Index, string? Name);

    /// <summary>Splits a path like "$[3].Details[1].Percent" or "$[0]['odd name']" into its steps.</summary>
    private static List<PathSegment> ParsePath(string? path)
    {
        var segments = new List<PathSegment>();
        // Without a path there are no steps, and Describe then judges the document's root against
        // the root type.
        if (string.IsNullOrEmpty(path)) return segments;
        var i = path[0] == '$' ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                segments.Add(new PathSegment(null, path[(i + 1)..end]));
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                // Quoted names may contain dots and brackets, so the search is for the closing
                // quote and bracket together.
                var end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) break;
                segments.Add(new PathSegment(null, path[(i + 2)..end]));
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i + 1);
                // Accepts digits only, without sign or spaces. An unreadable step ends the parse
                // but keeps the earlier ones, so the problem then points at the nearest readable
                // parent.
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)) break;
                segments.Add(new PathSegment(index, null));
                i = end + 1;
            }
            else
            {
                break;
            }
        }

        return segments;
    }
}
