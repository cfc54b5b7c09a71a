/*
 * Checks a pair of sound and music buttons against AudioManager and the stored settings. Make
 * stores both settings before the game loads, builds the buttons under the UI root and runs a
 * frame. The tests then compare the manager's state with the picture index inside each button, 1
 * for on and 0 for off.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Progression.Pause;

public class UISettingButtonTests
{
    static (PauseWorld w, UISettingButton b) Make(int sound = 1, int music = 1)
    {
        var w = PauseWorld.Start(beforeLoad: () =>
        {
            Prefs.SetInt(AudioManager.KEY_SOUND, sound);
            Prefs.SetInt(AudioManager.KEY_MUSIC, music);
        });
        var b = UISettingButton.Build(new UiKit(), UIManager.Instance.transform);
        // Gives the new component a frame to start before its pictures are read.
        w.host.Step(1);
        return (w, b);
    }

    static int Frame(Button b) => b.GetComponentInChildren<UIFrameIndex>(true).index;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_frames_show_the_stored_states(int sound, int music)
    {
        var (_, b) = Make(sound, music);
        Assert.Equal(sound, Frame(b.mToggleSound));
        Assert.Equal(music, Frame(b.mToggleMusic));
    }

    [Fact]
    public void The_music_button_flips_music_and_its_frame()
    {
        var (w, b) = Make();
        using var log = new Logged();
        w.Click(b.mToggleMusic);
        Assert.False(AudioManager.Instance.canPlayMusic);
        Assert.Equal(0, Frame(b.mToggleMusic));
        Assert.True(AudioManager.Instance.canPlaySound);
        Assert.Equal(new[] { "btn_click" }, SpotWorld.Sounds(log));
    }

    [Theory]
    [InlineData(1, 0)] // the click is heard, then sound goes off
    [InlineData(0, 1)] // the first click is silent; the second says sound is back
    public void The_sound_button_flips_sound_and_is_heard_once(int before, int after)
    {
        var (w, b) = Make(sound: before);
        using var log = new Logged();
        w.Click(b.mToggleSound);
        Assert.Equal(after == 1, AudioManager.Instance.canPlaySound);
        Assert.Equal(after, Frame(b.mToggleSound));
        Assert.Equal(new[] { "btn_click" }, SpotWorld.Sounds(log));
    }

    [Fact]
    public void Destroying_the_buttons_writes_the_store_and_restore_does_nothing()
    {
        var (w, b) = Make();
        b.OnRestore();
        // Leaves the change in an unsaved store. Music starts on, so the 0 read at the end also
        // shows that OnRestore did not flip it beforehand.
        b.OnToggleMusic();
        Assert.True(Prefs.Store.IsDirty);
        Component.Destroy(b.gameObject);
        // The destruction gets a frame to run; writing the store is part of it, which the cleared
        // dirty flag shows.
        w.host.Step(1);
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal(0, Prefs.GetInt(AudioManager.KEY_MUSIC, 1));
    }
}
