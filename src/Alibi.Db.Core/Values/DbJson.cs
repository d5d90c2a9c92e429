using System.Buffers;
using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Alibi.Db.Core.Values;

/// <summary>
/// The wire and storage form of values. Plain JSON loses the difference between 3 and 3.0,
/// so a double is always written with a fraction or an exponent and a number without either
/// is read back as a 64-bit integer.
/// </summary>
public static class DbJson
{
    public const string Null = "null";

    public static string Encode(object? value) => Encoding.UTF8.GetString(EncodeUtf8(value));

    /// <summary>The length in UTF-8 of <paramref name="value"/>'s encoded form, without making it a string.</summary>
    public static int EncodedSize(object? value) => EncodeUtf8(value).Length;

    // A service encodes values several times per write: a writer and its buffer for each took a third of what it
    // allocated, and the collections that freed them held up every write. Each thread keeps one of each.
    [ThreadStatic] private static ArrayBufferWriter<byte>? threadBuffer;
    [ThreadStatic] private static Utf8JsonWriter? threadWriter;

    // Above the largest unit's encoded form: a buffer grown past it for some larger value is let go at the next use.
    private const int KeptBufferBytes = 256 * 1024;

    /// <summary>The encoded form in the thread's buffer, valid until the thread's next encoding.</summary>
    private static ReadOnlySpan<byte> EncodeUtf8(object? value)
    {
        var buffer = threadBuffer ??= new ArrayBufferWriter<byte>(256);
        if (buffer.Capacity > KeptBufferBytes) buffer = threadBuffer = new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var writer = threadWriter ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        writer.Reset(buffer);
        Write(writer, value);
        writer.Flush();
        return buffer.WrittenSpan;
    }

    private static void Write(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case long l: writer.WriteNumberValue(l); break;
            case double d: writer.WriteRawValue(FormatDouble(d), skipInputValidation: true); break;
            case string s: writer.WriteStringValue(s); break;
            case ImmutableSortedDictionary<string, object> map:
                writer.WriteStartObject();
                foreach (var (key, child) in map)
                {
                    writer.WritePropertyName(key);
                    Write(writer, child);
                }
                writer.WriteEndObject();
                break;
            default: throw new ArgumentException($"{value.GetType().Name} is not a canonical value");
        }
    }

    private static string FormatDouble(double d)
    {
        var text = d.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>Reads a canonical value; throws <see cref="FormatException"/> for anything malformed, too deep or with invalid keys.</summary>
    public static object? Decode(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = DbValueExtension.MaxDepth });
        try
        {
            if (!reader.Read()) throw new FormatException("empty value");
            var value = Read(ref reader);
            if (reader.Read()) throw new FormatException("trailing data after the value");
            return value;
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // an escape that is no text, such as a lone surrogate "\ud800"
            throw new FormatException(e.Message, e);
        }
    }

    private static object? Read(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return null;
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.String: return reader.GetString();
            case JsonTokenType.Number:
                var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
                if (raw.AsSpan().IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0)
                {
                    var d = reader.GetDouble();
                    return double.IsFinite(d) ? d : throw new FormatException("number out of range");
                }
                return reader.TryGetInt64(out var l) ? l : throw new FormatException("integer out of the 64-bit range");
            case JsonTokenType.StartObject:
                var builder = ImmutableSortedDictionary.CreateBuilder<string, object>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    if (!Core.Paths.DbPathExtension.IsValidKey(key)) throw new FormatException($"\"{key}\" is not a valid key");
                    if (builder.ContainsKey(key)) throw new FormatException($"key \"{key}\" appears twice");
                    reader.Read();
                    var child = Read(ref reader);
                    if (child is not null) builder[key] = child;
                }
                return builder.Count == 0 ? null : builder.ToImmutable();
            default: throw new FormatException($"unexpected {reader.TokenType}; arrays are not values of the tree");
        }
    }
}
