using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// JSON text for plain records: classes whose public instance fields are int, long, float, double,
/// bool, string, another record, or a List of any of these. Keys come in field declaration order
/// (base class fields first), laid out with two-space indentation and "\n" line ends.
/// Integers are JSON integers; floats and doubles are always written as real numbers (1.0, not 1)
/// in the shortest text that reads back to the same bits, whatever the machine's culture.
/// Reading builds a new record: missing keys keep the record's defaults, unknown keys are ignored,
/// and a JSON null on a string, record or list field also keeps the default. Invalid JSON, a root
/// that is not an object, a value of the wrong JSON type, a fraction or out-of-range number for an
/// integer field, a real beyond the field's range and a null inside a list all throw FormatException.
/// Infinity and NaN have no JSON form: writing them throws ArgumentException.
/// </summary>
public sealed class JsonRecords : IJson
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 2,
        NewLine = "\n",
        // The file is for reading: keep non-ASCII letters and marks like + as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <inheritdoc />
    public string ToJson<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            WriteRecord(writer, record, record.GetType());
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <inheritdoc />
    public T FromJson<T>(string json) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"The text is not valid JSON: {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            // A lone surrogate in the text itself cannot become UTF-8.
            throw new FormatException($"The text is not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"Expected a JSON object for {typeof(T).Name}, found {Describe(document.RootElement.ValueKind)}.");
            }

            return (T)ReadRecord(document.RootElement, typeof(T), typeof(T).Name);
        }
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, Type type)
    {
        writer.WriteStartObject();
        foreach (FieldInfo field in FieldsOf(type))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(record), field.FieldType, $"{type.Name}.{field.Name}");
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, string path)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (value)
        {
            case int i:
                writer.WriteNumberValue(i);
                return;
            case long l:
                writer.WriteNumberValue(l);
                return;
            case float f:
                writer.WriteRawValue(RealText(f, float.IsFinite(f), f.ToString("R", CultureInfo.InvariantCulture), path), skipInputValidation: true);
                return;
            case double d:
                writer.WriteRawValue(RealText(d, double.IsFinite(d), d.ToString("R", CultureInfo.InvariantCulture), path), skipInputValidation: true);
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            case string s:
                writer.WriteStringValue(s);
                return;
        }

        if (ListElementType(type) is Type elementType)
        {
            writer.WriteStartArray();
            int index = 0;
            foreach (object? element in (IList)value)
            {
                WriteValue(writer, element, elementType, $"{path}[{index}]");
                index++;
            }

            writer.WriteEndArray();
            return;
        }

        if (IsRecordType(type))
        {
            WriteRecord(writer, value, value.GetType());
            return;
        }

        throw new NotSupportedException($"{path}: fields of type {type.Name} cannot be written as JSON.");
    }

    // The shortest round-trip text, made to look like a real number even when it is whole.
    private static string RealText(object value, bool finite, string text, string path)
    {
        if (!finite)
        {
            throw new ArgumentException($"{path} is {value}, which JSON cannot hold.", nameof(value));
        }

        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    private static object ReadRecord(JsonElement element, Type type, string path)
    {
        object record = CreateRecord(type, path);
        FieldInfo[] fields = FieldsOf(type);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            FieldInfo? field = Array.Find(fields, f => f.Name == property.Name);
            if (field is null)
            {
                continue;
            }

            // null on a reference field reads like a missing key: the record's default stays.
            if (property.Value.ValueKind == JsonValueKind.Null && !field.FieldType.IsValueType)
            {
                continue;
            }

            field.SetValue(record, ReadValue(property.Value, field.FieldType, $"{path}.{field.Name}"));
        }

        return record;
    }

    private static object ReadValue(JsonElement element, Type type, string path)
    {
        if (type == typeof(int))
        {
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i)
                ? i
                : throw WrongValue(element, "a 32-bit integer", path);
        }

        if (type == typeof(long))
        {
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long l)
                ? l
                : throw WrongValue(element, "a 64-bit integer", path);
        }

        if (type == typeof(float))
        {
            // Parsed from the raw text: float.Parse rounds correctly straight to 32 bits, where a
            // detour through a 64-bit value could round twice and miss by one step.
            if (element.ValueKind == JsonValueKind.Number
                && float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                && float.IsFinite(f))
            {
                return f;
            }

            throw WrongValue(element, "a 32-bit real number", path);
        }

        if (type == typeof(double))
        {
            if (element.ValueKind == JsonValueKind.Number
                && double.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
                && double.IsFinite(d))
            {
                return d;
            }

            throw WrongValue(element, "a 64-bit real number", path);
        }

        if (type == typeof(bool))
        {
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw WrongValue(element, "true or false", path),
            };
        }

        if (type == typeof(string))
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw WrongValue(element, "a string", path);
            }

            try
            {
                return element.GetString()!;
            }
            catch (InvalidOperationException e)
            {
                // An escaped lone surrogate such as \ud800 is no text.
                throw new FormatException($"{path}: {e.Message}", e);
            }
        }

        if (ListElementType(type) is Type elementType)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw WrongValue(element, "an array", path);
            }

            var list = (IList)Activator.CreateInstance(type)!;
            int index = 0;
            foreach (JsonElement item in element.EnumerateArray())
            {
                string itemPath = $"{path}[{index}]";
                list.Add(item.ValueKind == JsonValueKind.Null
                    ? throw WrongValue(item, "a list entry", itemPath)
                    : ReadValue(item, elementType, itemPath));
                index++;
            }

            return list;
        }

        if (IsRecordType(type))
        {
            return element.ValueKind == JsonValueKind.Object
                ? ReadRecord(element, type, path)
                : throw WrongValue(element, "an object", path);
        }

        throw new NotSupportedException($"{path}: fields of type {type.Name} cannot be read from JSON.");
    }

    private static FormatException WrongValue(JsonElement element, string expected, string path)
    {
        string found = element.ValueKind == JsonValueKind.Number ? element.GetRawText() : Describe(element.ValueKind);
        return new FormatException($"{path}: expected {expected}, found {found}.");
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static object CreateRecord(Type type, string path)
    {
        if (type.GetConstructor(Type.EmptyTypes) is not ConstructorInfo constructor)
        {
            throw new NotSupportedException($"{path}: {type.Name} needs a public constructor without arguments to be read from JSON.");
        }

        return constructor.Invoke(null);
    }

    private static Type? ListElementType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static bool IsRecordType(Type type) => type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type);

    // Declaration order: base class fields first, then each class's own fields in metadata order,
    // which is the order they stand in the source.
    private static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (Type? current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            chain.Insert(0, current);
        }

        return chain
            .SelectMany(c => c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken))
            .ToArray();
    });
}
