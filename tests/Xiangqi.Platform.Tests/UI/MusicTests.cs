using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class MusicTests : UiTestBase
{
    [Fact]
    public void The_same_track_continues_and_another_replaces_it_looping()
    {
        var (bgm, other) = (Clip("bgm"), Clip("other"));
        Stage.PlayMusic(bgm);
        Stage.PlayMusic(bgm);
        Stage.PlayMusic(other);

        Assert.Equal(
            [(AudioEventKind.MusicStarted, bgm, 1f), (AudioEventKind.MusicStopped, null, 0f), (AudioEventKind.MusicStarted, other, 1f)],
            Audio.Events.Select(e => (e.Kind, e.Clip, e.Value)));
        Assert.Same(other, Stage.Music);
    }

    [Fact]
    public void At_music_volume_zero_nothing_starts()
    {
        var bgm = Clip("bgm");
        Stage.MusicVolume = 0;
        Stage.PlayMusic(bgm);
        Assert.Empty(Audio.Events);
        Assert.Null(Stage.Music);

        Stage.MusicVolume = 0.8f;
        Stage.PlayMusic(bgm);
        Assert.Equal(0.8f, Audio.MusicVolume);
        Assert.Same(bgm, Audio.Music);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 3f, 1f)]
    public void One_shot_sounds_play_at_the_sound_volume_times_the_scale(float soundVolume, float scale, float played)
    {
        var click = Clip("click");
        Stage.SoundVolume = soundVolume;
        Stage.PlaySound(click, scale);
        var e = Assert.Single(Audio.Events);
        Assert.Equal((AudioEventKind.SoundPlayed, click, played), (e.Kind, e.Clip, e.Value));
        Assert.Null(Stage.Music);
    }
}
