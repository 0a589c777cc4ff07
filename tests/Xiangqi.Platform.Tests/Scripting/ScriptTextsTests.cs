/*
 * Checks how ScriptTexts picks the non-ASCII literals out of a script and reports the characters a
 * font cannot draw. Sources feeds small hand-written scripts to the reading test. The other test
 * writes a script under a temporary content folder, checks it against two sets of glyphs and
 * deletes the folder.
 */
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>The texts a script can show, as the font check reads them out of its source.</summary>
public sealed class ScriptTextsTests
{
    public static TheoryData<string, (int, string)[]> Sources => new()
    {
        { "var title = '开始游戏'; // '注释里的字'", [(1, "开始游戏")] },
        { "/* \"块\n注释\" */\nvar ok = \"确定\";", [(3, "确定")] },
        { "var a = 'ok', b = \"fine\";", [] },
        { "show(`第${n}步`);\nshow('\\u5f00\\u59cb');", [(1, "第${n}步"), (2, "开始")] },
        { "say('it\\'s 好', \"引\\\"号\");", [(1, "it's 好"), (1, "引\"号")] },
        { "var t = `两\n行`;\nvar u = '后';", [(1, "两\n行"), (3, "后")] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_script_s_texts_are_its_literals_beyond_ascii_with_their_lines_and_escapes_read(string source, (int, string)[] texts)
    {
        Assert.Equal(texts, ScriptTexts.Of(source));
    }

    [Fact]
    public void A_text_with_a_character_the_font_lacks_is_named_with_its_script_line_and_the_characters()
    {
        var content = Directory.CreateTempSubdirectory("script-texts").FullName;
        try
        {
            var folder = Path.Combine(content, ScriptTexts.Folder, "lib");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "Menu.js.txt"), "var a = '开始';\nvar b = '开始游戏 ok';\n");

            Assert.Equal(["Assets/_Resources/JS/lib/Menu.js.txt:2: the font has no glyph for 游 戏 in \"开始游戏 ok\""],
                ScriptTexts.Uncovered(content, "开始 ok"));
            // These glyphs include no space although the text has one, so a space needs no glyph.
            Assert.Empty(ScriptTexts.Uncovered(content, "开始游戏ok"));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
