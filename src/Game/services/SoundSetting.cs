using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Audio;

/// <summary>
/// The stored sound setting: whether sound is heard and the master volume. Kept as a compact
/// JSON document with its members in this order and the volume always written with a decimal
/// point: {"SoundOn":true,"SoundVolume":1.0}.
/// </summary>
public sealed class SoundSetting
{
    public bool SoundOn = true;
    public float SoundVolume = 1f;

    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(SoundOn), SoundOn);
            w.WritePropertyName(nameof(SoundVolume));
            w.WriteRawValue(Real(float.IsNaN(SoundVolume) ? 1f : Math.Clamp(SoundVolume, 0f, 1f)));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a stored document, or null with the reason when it cannot be used. Members are
    /// matched by name and others ignored; a missing member keeps its default; the volume is
    /// kept within 0 … 1.
    /// </summary>
    public static SoundSetting? Parse(string json, out string? problem)
    {
        problem = null;
        var setting = new SoundSetting();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("not a JSON object", out problem);
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(SoundOn):
                        if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                            return Fail($"{nameof(SoundOn)} is not true or false", out problem);
                        setting.SoundOn = p.Value.GetBoolean();
                        break;
                    case nameof(SoundVolume):
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var v) || !float.IsFinite(v))
                            return Fail($"{nameof(SoundVolume)} is not a usable number", out problem);
                        setting.SoundVolume = Math.Clamp(v, 0f, 1f);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            return Fail(e.Message, out problem);
        }
        return setting;
    }

    private static SoundSetting? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    // Shortest text that reads back to the same float, always with a decimal point (1 → 1.0).
    private static string Real(float v)
    {
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        var e = s.IndexOfAny(['E', 'e']);
        var mantissa = e < 0 ? s : s[..e];
        if (mantissa.Contains('.')) return s;
        return e < 0 ? s + ".0" : mantissa + ".0" + s[e..];
    }
}
