using Audio;
using Engine;
using Global;

namespace Game.Tests.Sound;

public class ButtonClickSoundTests
{
    [Fact]
    public void A_click_on_the_bus_plays_the_click_once_not_while_sound_is_off_and_still_once_after_a_reload()
    {
        using var s = new SoundScene();
        var click = s.Manager.Clips.ButtonClick;
        Assert.NotNull(click);

        Messenger.Broadcast(Events.OnButtonClick);
        Assert.Equal(new[] { click }, s.Heard);

        s.Manager.SoundMute = false;
        Messenger.Broadcast(Events.OnButtonClick);
        Assert.Single(s.Heard);
        s.Manager.SoundMute = true;

        // A second manager in the scene removes itself: no click is doubled.
        new GameObject(s.Runtime, "AnotherSoundManager").AddComponent<SoundManager>();
        s.Shell.Step();
        s.Heard.Clear();
        Messenger.Broadcast(Events.OnButtonClick);
        Assert.Single(s.Heard);

        // The new level's manager listens in place of the old one, with the same clips.
        var clips = s.Manager.Clips;
        s.Reload();
        Assert.NotSame(clips, s.Manager.Clips);
        Assert.Same(clips.Bang, s.Manager.Clips.Bang);
        s.Heard.Clear();
        Messenger.Broadcast(Events.OnButtonClick);
        Assert.Equal(new[] { click }, s.Heard);
        Assert.Equal(0, s.Runtime.ExceptionCount);
    }
}
