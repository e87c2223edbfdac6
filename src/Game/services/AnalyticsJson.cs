/*
 * Turns event parameters into JSON text, alone or wrapped with the event's name and time as one
 * recorder line. Both entry points share WriteParameters, write to a memory stream and decode its
 * UTF-8 bytes.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Managers;

/// <summary>The JSON form of analytics events: members in the order given, integers as numbers.</summary>
public static class AnalyticsJson
{
    /// <summary>
    /// Non-ASCII letters stay readable, while line breaks inside values are still escaped and
    /// output is not indented, so each event stays on one line.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Parameters(OrderedDictionary<string, object> parameters)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffered bytes, so this must happen before the stream
        // is read.
        using (var w = new Utf8JsonWriter(stream, Options)) WriteParameters(w, parameters);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>One line of the recorder's file: the event, when it was reported, and its parameters.</summary>
    public static string Line(string name, DateTime atUtc, OrderedDictionary<string, object> parameters)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteString("at", atUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WritePropertyName("params");
            WriteParameters(w, parameters);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteParameters(Utf8JsonWriter w, OrderedDictionary<string, object> parameters)
    {
        w.WriteStartObject();
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case int i: w.WriteNumber(key, i); break;
                case long l: w.WriteNumber(key, l); break;
                case bool b: w.WriteBoolean(key, b); break;
                case null: w.WriteNull(key); break;
                // Other types become invariant-culture strings: a double 1.5 is written as "1.5"
                // in quotes, not as a number.
                default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
    }
}
