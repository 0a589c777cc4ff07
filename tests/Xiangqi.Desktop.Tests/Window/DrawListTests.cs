/*
 * Tests how DrawList tells whether a newly recorded frame equals the one on screen. Added commands
 * form the current recording; Shown makes it the frame to compare with and leaves the recording
 * empty. SameAsShown then compares what has been added since, and Discard drops a recording
 * without touching the shown frame.
 */
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Rendering;
using Command = Xiangqi.Desktop.Window.DrawList.Command;
using Kind = Xiangqi.Desktop.Window.DrawList.Kind;

namespace Xiangqi.Desktop.Tests.Window;

public class DrawListTests
{
    /// <summary>
    /// The two textures share the same bytes and differ in name, so comparing sizes alone would
    /// wrongly call them equal.
    /// </summary>
    private static readonly Texture s_atlas = Texture.FromPng("a", Png(4, 4));
    private static readonly Texture s_sameSize = Texture.FromPng("b", Png(4, 4));

    private static Command Sprite(Texture t, float x) => new(Kind.Sprite, new RectF(x, 0, 10, 10), new RectF(0, 0, 4, 4), Color.White, 0, t);
    /// <summary>
    /// The string takes the same slot as a sprite's texture. One case passes a new string instance
    /// with equal characters, so text has to match by content, not by reference.
    /// </summary>
    private static Command Text(string s) => new(Kind.Text, new RectF(5, 5, 0, 0), default, Color.Black, 36, s);

    // case -> the frame on screen, the next frame, whether the next one is unchanged
    private static readonly Dictionary<string, (Command[] Shown, Command[] Next, bool Same)> s_frames = new()
    {
        ["the same drawing"] = ([Sprite(s_atlas, 1), Text("走棋")], [Sprite(s_atlas, 1), Text(new string("走棋"))], true),
        ["a piece moved a pixel"] = ([Sprite(s_atlas, 1)], [Sprite(s_atlas, 2)], false),
        ["another texture of the same size"] = ([Sprite(s_atlas, 1)], [Sprite(s_sameSize, 1)], false),
        ["the text changed"] = ([Text("红方走棋")], [Text("黑方走棋")], false),
        ["one call more"] = ([Text("a")], [Text("a"), Text("a")], false),
        ["nothing, twice"] = ([], [], true),
    };

    /// <summary>
    /// Only the case names are handed to the theory; the test looks up the commands by name.
    /// </summary>
    public static TheoryData<string> Frames => [.. s_frames.Keys];

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_counts_as_unchanged_only_when_it_draws_exactly_the_same(string what)
    {
        var (shown, next, same) = s_frames[what];
        var list = new DrawList();
        foreach (var c in shown) list.Add(c);
        list.Shown();
        foreach (var c in next) list.Add(c);
        Assert.True(list.SameAsShown() == same, what);
    }

    [Fact]
    public void A_discarded_frame_leaves_the_shown_one_to_compare_with()
    {
        var list = new DrawList();
        list.Add(Text("a"));
        list.Shown();
        Assert.Equal(0, list.Recorded.Length);

        // Had Discard kept this command, the recording would be b, a and would no longer match the
        // shown a.
        list.Add(Text("b"));
        list.Discard();
        list.Add(Text("a"));
        Assert.True(list.SameAsShown());
    }

    /// <summary>
    /// Builds just the first 24 bytes of a PNG: the signature, the start of the IHDR chunk, then
    /// width at offset 16 and height at 20, both big-endian. There is no pixel data, so the result
    /// serves for reading a size, not for decoding.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var png = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }
}
