/*
 * Renders each sound recipe and saves it in the given folder under its clip's name. Run checks the
 * folder before rendering, and the first failed write ends the loop with the code from
 * OutputPlace.Refuse, leaving the earlier files in place. Write lays down a 44-byte header and
 * then the samples.
 */
using Engine.Audio;
using Scenes;

namespace Cragbreak;

/// <summary>Writes the game's sound effects as 16-bit mono WAV files, to listen to and measure them.</summary>
internal static class ClipExport
{
    public static int Run(string folder)
    {
        if (OutputPlace.CannotWriteIn(folder) is { } why) return OutputPlace.Refuse("the clips", folder, why);
        foreach (var recipe in SoundTemplates.Recipes)
        {
            var clip = ClipSynth.Render(recipe);
            var path = Path.Combine(folder, clip.Name + ".wav");
            try { Write(path, clip); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return OutputPlace.Refuse("the clips", folder, e.Message);
            }
            Console.Out.WriteLine($"{path}: {clip.Length:0.000} s, peak {Peak(clip):0.000}");
        }
        return 0;
    }

    public static void Write(string path, AudioClip clip)
    {
        var samples = clip.Samples.Span;
        using var w = new BinaryWriter(File.Create(path));
        var bytes = samples.Length * sizeof(short);
        w.Write("RIFF"u8);
        // The size counts what follows this field: 4 bytes for WAVE, 24 for the format block and 8
        // for the data block's header make 36, then the samples.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                        // size of the format block
        w.Write((short)1);                  // PCM
        w.Write((short)1);                  // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * sizeof(short));
        w.Write((short)sizeof(short));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Clamped before scaling, since 1.5 would become about 49150 and not fit a short. Full
        // scale gives 32767 and -32767.
        foreach (var v in samples) w.Write((short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
    }

    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var v in clip.Samples.Span) peak = Math.Max(peak, MathF.Abs(v));
        return peak;
    }
}
