using System.Text.Json;
using Engine;

namespace Cragbreak;

/// <summary>The JSON summary written at the end of a run.</summary>
public sealed class RunReport
{
    public string Version { get; set; } = "";
    public long Frames { get; set; }
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    /// <summary>Processor time of the whole process, every thread, from its start to the report.</summary>
    public double ProcessorSeconds { get; set; }
    public string Scene { get; set; } = "";
    public int Errors { get; set; }

    /// <summary>The game seconds the run was asked to play, and the frames it might take for them; null for a run that ends when its window closes.</summary>
    public double? GameSecondsAsked { get; set; }
    public long? FrameCap { get; set; }
    public string StoppedBy { get; set; } = "";

    /// <summary>Figures the game adds (level, gold, counts); written in insertion order.</summary>
    public List<KeyValuePair<string, object>> Game { get; } = new();

    public void WriteTo(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("version", Version);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 4));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 4));
            w.WriteNumber("processorSeconds", Math.Round(ProcessorSeconds, 4));
            w.WriteString("scene", Scene);
            w.WriteNumber("errors", Errors);
            if (GameSecondsAsked is { } asked) w.WriteNumber("gameSecondsAsked", asked);
            if (FrameCap is { } cap) w.WriteNumber("frameCap", cap);
            w.WriteString("stoppedBy", StoppedBy);
            foreach (var (k, v) in Game)
            {
                w.WritePropertyName(k);
                JsonSerializer.Serialize(w, v, v.GetType());
            }
            w.WriteEndObject();
        }
        AtomicFile.Write(path, ms.ToArray());
    }
}
