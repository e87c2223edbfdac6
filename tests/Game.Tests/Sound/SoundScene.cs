using Audio;
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Core;
using Global;
using Levels;
using UI;

namespace Game.Tests.Sound;

/// <summary>
/// The real start-up and level scene (without platforms), playing, with every sound heard written
/// down. A stored setting given here is in the store before the game boots, as after a restart.
/// </summary>
internal sealed class SoundScene : IDisposable
{
    public const string Key = "SaveSound";

    public SoundScene(string? stored = null, Action<Runtime>? beforeBoot = null)
    {
        Shell = new ShellFixture(rt =>
        {
            if (stored != null) rt.Prefs.SetString(Key, stored);
            beforeBoot?.Invoke(rt);
        }, withoutLevel: true);
        AudioSystem.Of(Runtime).Played += (clip, _) => Heard.Add(clip);
        UntilPlaying();
    }

    public ShellFixture Shell { get; }
    public Runtime Runtime => Shell.Runtime;
    public List<AudioClip> Heard { get; } = new();

    public SoundManager Manager => Singleton.Required<SoundManager>();
    public SoundOnOff Toggle => Runtime.FindObjectOfType<SoundOnOff>()!;
    public string Stored => Runtime.Prefs.GetString(Key);
    public bool Muted => AudioSystem.Of(Runtime).Muted;

    /// <summary>Loads "Level" again, as a restart of the level does, and waits until it plays.</summary>
    public void Reload()
    {
        Shell.Shell.ReloadLevel();
        UntilPlaying();
    }

    public void Tap(Graphic target)
    {
        var at = target.RectTransform.ScreenRect.Center;
        var input = InputSystem.Of(Runtime);
        input.PostMouse(new MouseState(at, true));
        Shell.Step();
        input.PostMouse(new MouseState(at, false));
        Shell.Step();
    }

    public void Press(Key key)
    {
        InputSystem.Of(Runtime).PostKey(key);
        Shell.Step();
    }

    // What the level screen does once the level plays: the loading popup and the start menu go.
    private void UntilPlaying()
    {
        Shell.UntilLevel();
        Singleton.Required<UIManager>().ChangeLevelStatus(LevelStatusType.Play);
        Shell.Step();
    }

    public void Dispose() => Shell.Dispose();
}
