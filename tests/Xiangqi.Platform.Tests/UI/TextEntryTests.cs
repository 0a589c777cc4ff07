/*
 * Checks what a UITextEntry keeps and what it displays. The table of arrivals sends text through
 * typing, pasting and setting, each with a named filter and a longest length, and expects the
 * filter to apply on every route. The masked test then compares the entry's real text with the
 * text field that shows it.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

/// <summary>The one-line text entry's filter and masked mode: what goes in however it arrives, and what shows.</summary>
public class TextEntryTests : UiTestBase
{
    /// <summary>
    /// Null leaves a character out and any other result replaces it, so "MQTT.Example.com:1883"
    /// loses its colon and becomes "mqtt.example.com1883".
    /// </summary>
    private static char? HostName(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? char.ToLowerInvariant(c) : null;

    private static char? Code(char c) => char.IsAsciiLetterOrDigit(c) || c == '-' ? char.ToUpperInvariant(c) : null;

    private UITextEntry Entry(Func<char, char?>? filter, int longest = 200, bool masked = false)
    {
        var entry = new UITextEntry(400, 60, 30, Color.Parse("#000000"), Color.Parse("#ffffff")) { Filter = filter, MaxLength = longest, Masked = masked };
        Stage.Root.Add(entry);
        // The entry has the focus from the start, which is why the masked test sees a "|" after
        // its stars.
        Stage.Focused = entry;
        return entry;
    }

    private void Paste(UITextEntry entry, string clipboard)
    {
        Stage.Clipboard.SetText(clipboard);
        Assert.True(entry.Take(new KeyPress(Key.V, Control: true)));
    }

    /// <summary>
    /// With a longest of 4, "ab cd ef" keeps "ABCD": the space is dropped without being counted,
    /// and e and f no longer fit. With no filter, a pasted line break becomes a space.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Arrivals => new()
    {
        // Filter, how it arrives (typed, pasted or set), the text, the longest: what the entry keeps.
        { "host", "typed", "MQTT.Example.com:1883", 200, "mqtt.example.com1883" },
        { "host", "pasted", " broker-1.local\n", 200, "broker-1.local" },
        { "host", "set", "象棋.example", 200, ".example" },
        { "code", "pasted", " 7kq2-m9xd\n", 10, "7KQ2-M9XD" },
        // The longest counts what is kept, not what was left out.
        { "code", "typed", "ab cd ef", 4, "ABCD" },
        { "any", "typed", "中炮 h2e2", 200, "中炮 h2e2" },
        { "any", "pasted", "开局\n好棋", 200, "开局 好棋" },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void The_filter_decides_each_character_however_the_text_arrives(string filter, string how, string text, int longest, string kept)
    {
        // Any name other than the two known ones, such as "any", means no filter.
        var entry = Entry(filter switch { "host" => HostName, "code" => Code, _ => null }, longest);
        switch (how)
        {
            case "typed":
                entry.Type(text);
                break;
            case "pasted":
                Paste(entry, text);
                break;
            default:
                entry.Text = text;
                break;
        }
        Assert.Equal(kept, entry.Text);
    }

    [Fact]
    public void A_masked_entry_shows_stars_keeps_the_text_and_gives_none_to_the_clipboard()
    {
        var entry = Entry(null, masked: true);
        entry.Type("密码pw");
        var shown = (UITextField)entry.FindChild("text")!;
        Assert.Equal("****|", shown.Text);
        Assert.Equal("密码pw", entry.Text);
        Stage.Clipboard.SetText("before");
        // The copy key is taken, so Take returns true, but the clipboard keeps "before".
        Assert.True(entry.Take(new KeyPress(Key.C, Control: true)));
        Assert.Equal("before", Stage.Clipboard.GetText());
        Assert.True(entry.Take(new KeyPress(Key.Backspace)));
        // Backspace leaves three characters, and losing the focus removes the "|".
        Stage.Focused = null;
        Assert.Equal("***", shown.Text);
    }
}
