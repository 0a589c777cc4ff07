/*
 * Checks how Jianpu turns numbered notation into timed notes, and which melodies it refuses.
 */
using Xiangqi.ContentBuilder.Audio;

namespace Xiangqi.ContentBuilder.Tests;

public sealed class JianpuTests
{
    [Fact]
    public void Reads_degrees_octaves_holds_halves_and_rests()
    {
        // A Note holds semitones from degree 1, start and length in beats: 5 starts at 1 + 0.5 +
        // 0.5 = 2 and the dash makes it last 2; the rest only moves 6, to beat 5.
        var notes = Jianpu.Parse("1 2/ 3/ | 5 - 0 6, 1'");
        Assert.Equal(
        [
            new Jianpu.Note(0, 0, 1), new Jianpu.Note(2, 1, 0.5f), new Jianpu.Note(4, 1.5f, 0.5f),
            new Jianpu.Note(7, 2, 2), new Jianpu.Note(-3, 5, 1), new Jianpu.Note(12, 6, 1),
        ], notes);
        Assert.Equal(7, Jianpu.Length("1 2/ 3/ | 5 - 0 6, 1'"));
    }

    [Theory]
    [InlineData("- 1")]
    [InlineData("4")]
    [InlineData("1x")]
    public void Refuses_what_is_not_a_pentatonic_melody(string melody) =>
        Assert.Throws<BuildException>(() => Jianpu.Parse(melody));
}
