using System.Globalization;
using System.Text;
using System.Text.Json;

namespace UI.Settings;

/// <summary>
/// The settings of the settings panel that no other part of the game stores: advertisements,
/// full screen, the UI scale and the notation of numbers, kept as one compact JSON document,
/// {"Ads":true,"FullScreen":false,"UiScale":1.0,"Notation":"Suffix"}. Sound keeps its own
/// document; a document without "Notation" (an older game's) means the suffix form.
/// </summary>
public sealed class PlayerSettings
{
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;

    public bool Ads = true;
    public bool FullScreen;
    public float UiScale = 1f;
    public Levels.Moneys.NumberNotation Notation = Levels.Moneys.NumberNotation.Suffix;

    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(Ads), Ads);
            w.WriteBoolean(nameof(FullScreen), FullScreen);
            w.WritePropertyName(nameof(UiScale));
            var scale = ClampScale(UiScale).ToString("0.0##", CultureInfo.InvariantCulture);
            w.WriteRawValue(scale);
            w.WriteString(nameof(Notation), Notation.ToString());
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static float ClampScale(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinUiScale, MaxUiScale) : 1f;

    /// <summary>
    /// Reads a stored document. A member that cannot be used keeps its default and is named in
    /// <paramref name="problem"/>, as is a document that is not a JSON object at all (then
    /// everything is default); unknown members are ignored. Null <paramref name="problem"/>: all good.
    /// </summary>
    public static PlayerSettings Parse(string json, out string? problem)
    {
        var settings = new PlayerSettings();
        var bad = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return settings;
            }
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(Ads):
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) settings.Ads = p.Value.GetBoolean();
                        else bad.Add(nameof(Ads));
                        break;
                    case nameof(FullScreen):
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) settings.FullScreen = p.Value.GetBoolean();
                        else bad.Add(nameof(FullScreen));
                        break;
                    case nameof(UiScale):
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var v) && float.IsFinite(v)
                            && v >= MinUiScale && v <= MaxUiScale)
                            settings.UiScale = v;
                        else bad.Add(nameof(UiScale));
                        break;
                    case nameof(Notation):
                        // By name only: a number would name a notation by its place in the list.
                        if (p.Value.ValueKind == JsonValueKind.String
                            && Enum.GetNames<Levels.Moneys.NumberNotation>().Contains(p.Value.GetString()))
                            settings.Notation = Enum.Parse<Levels.Moneys.NumberNotation>(p.Value.GetString()!);
                        else bad.Add(nameof(Notation));
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return new PlayerSettings();
        }
        problem = bad.Count == 0 ? null : "bad " + string.Join(", ", bad);
        return settings;
    }
}
