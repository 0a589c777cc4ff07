/*
 * Checks the stage's music and sound rules against a recording audio backend. Each test sets
 * volumes, asks the stage to play clips and compares the recorded events. One test attaches two
 * stages in turn to engines that share a data folder, to show that the music volume outlives a
 * run.
 */
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class MusicTests : UiTestBase
{
    [Fact]
    public void The_same_track_continues_and_another_replaces_it_looping()
    {
        var (bgm, other) = (Clip("bgm"), Clip("other"));
        Stage.PlayMusic(bgm);
        // Asking for the track already playing records no event, so it does not restart.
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
        // The refused track is not kept as current, which is why the same request below starts it.
        Assert.Null(Stage.Music);

        Stage.MusicVolume = 0.8f;
        Stage.PlayMusic(bgm);
        Assert.Equal(0.8f, Audio.MusicVolume);
        Assert.Same(bgm, Audio.Music);
    }

    [Fact]
    public void An_attached_stage_keeps_its_music_volume_for_the_next_run_and_starts_nothing_there_at_zero()
    {
        var data = Path.Combine(Path.GetTempPath(), "xiangqi-music-" + Guid.NewGuid().ToString("N"));
        try
        {
            Stage.MusicVolume = 0.3f;
            using (Stage.Attach(Host(data).Engine))
            {
                // Nothing kept yet: attaching leaves the volume as it was.
                Assert.Equal(0.3f, Stage.MusicVolume);
                // Changed while attached, so this is the value that gets kept.
                Stage.MusicVolume = 0;
            }
            // Taken out again, the stage no longer writes to that run's preferences.
            Stage.MusicVolume = 0.7f;

            var audio = new RecordingAudio();
            var next = new Stage(Renderer, audio);
            using (next.Attach(Host(data).Engine))
            {
                // Reading 0 and not 0.7 shows that the change made after detaching was not stored.
                Assert.Equal(0f, next.MusicVolume);
                next.PlayMusic(Clip("bgm"));
                Assert.Empty(audio.Events);
                Assert.Null(next.Music);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Two hosts built on the same folder stand for two runs of the program, since the preferences
    /// are all they share.
    /// </summary>
    private static HeadlessHost Host(string data) => new(new EngineOptions { DataFolder = data });

    /// <summary>
    /// The product is capped at full volume: 0.5 x 0.5 plays at 0.25, but 1 x 3 plays at 1.
    /// </summary>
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
