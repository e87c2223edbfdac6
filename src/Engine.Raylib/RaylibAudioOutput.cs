/*
 * Turns engine clips into raylib sounds and plays them. Play looks up a clip's voices by its id,
 * uploading the samples on first use, then takes a voice, sets its volume and starts it. Uploaded
 * sounds stay in memory until Dispose, which must run while the audio device is still open.
 */
using Engine.Audio;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The audio device behind the engine's audio system. Each clip is uploaded once; a clip asked for
/// again while it still sounds plays on an alias of the same samples, up to
/// <see cref="VoicesPerClip"/> at once (a volley of shots), after which the oldest voice restarts.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int VoicesPerClip = 6;

    private readonly Dictionary<int, Voices> _clips = new();
    private bool _paused;

    public void Play(AudioClip clip, float volume)
    {
        // A sound asked for during a pause is dropped, not queued for the resume.
        if (_paused || clip.SampleCount == 0) return;
        if (!_clips.TryGetValue(clip.Id, out var voices))
        {
            voices = new Voices(Upload(clip));
            _clips.Add(clip.Id, voices);
        }
        var sound = voices.Free();
        R.SetSoundVolume(sound, volume);
        R.PlaySound(sound);
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var v in _clips.Values)
            foreach (var s in v.All)
                if (paused) R.PauseSound(s); else R.ResumeSound(s);
    }

    public void SetMasterVolume(float volume) => R.SetMasterVolume(volume);

    private static Sound Upload(AudioClip clip)
    {
        var samples = clip.Samples.Span;
        var data = (short*)R.MemAlloc((uint)(samples.Length * sizeof(short)));
        // Clamping first keeps loud samples from wrapping round: 1.5 becomes 32767, and 0.5
        // becomes 16383 as the cast drops the fraction.
        for (var i = 0; i < samples.Length; i++)
            data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = R.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go; this also frees the
        // MemAlloc block.
        R.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _clips.Values) v.Dispose();
        _clips.Clear();
    }

    private sealed class Voices(Sound first) : IDisposable
    {
        private readonly List<Sound> _all = [first];
        /// <summary>
        /// Slot to take over next once all voices are busy; it moves round the list in turn, 0 to 5
        /// and back to 0, without comparing start times.
        /// </summary>
        private int _next;

        public IReadOnlyList<Sound> All => _all;

        public Sound Free()
        {
            foreach (var s in _all)
                if (!R.IsSoundPlaying(s)) return s;
            if (_all.Count < VoicesPerClip)
            {
                var alias = R.LoadSoundAlias(_all[0]);
                _all.Add(alias);
                return alias;
            }
            var oldest = _all[_next];
            _next = (_next + 1) % _all.Count;
            R.StopSound(oldest);
            return oldest;
        }

        public void Dispose()
        {
            // Aliases go first because they share the sample data that the first sound owns.
            for (var i = 1; i < _all.Count; i++) R.UnloadSoundAlias(_all[i]);
            R.UnloadSound(_all[0]);
        }
    }
}
