using Xiangqi.Desktop.Commands;
using Xiangqi.Engine.Commands;
using Xiangqi.Platform.Assets;

namespace Xiangqi.Desktop.Tests;

public sealed class ContentCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xiangqi-content-command-" + Guid.NewGuid().ToString("N"));
    private readonly string _content;

    public ContentCommandTests()
    {
        _content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Assets/_Resources/JS"));
        File.WriteAllText(Path.Combine(_content, "Assets/_Resources/JS/TSEntrance.js.txt"), "1;");
        File.WriteAllText(Path.Combine(_content, LabelRules.FileName), "{ \"JS\": [\"Assets/_Resources/JS/**\"] }");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Keygen_then_publish_writes_a_layout_whose_catalog_verifies_with_the_public_key()
    {
        var key = Path.Combine(_folder, "publisher.key");
        var server = Path.Combine(_folder, "server");
        var command = new ContentCommand();

        Assert.Equal(0, command.Run(["catalog", "--content", _content]));
        Assert.Equal(0, command.Run(["keygen", "--out", key]));
        Assert.Equal(0, command.Run(["publish", "--key", key, "--out", server, "--content", _content, "--version", "1"]));

        var catalog = File.ReadAllBytes(Path.Combine(server, Catalog.FileName));
        var signature = File.ReadAllText(Path.Combine(server, ServerLayout.SignatureFile));
        Assert.True(ContentKeys.Verify(catalog, signature, File.ReadAllText(key + ".pub")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_content, Catalog.FileName)), catalog);
        Assert.Equal(ContentHash.Of(catalog), File.ReadAllText(Path.Combine(server, ServerLayout.HashFile)).Trim());
        Assert.Equal("1;", File.ReadAllText(Path.Combine(server, "Assets/_Resources/JS/TSEntrance.js.txt")));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        // An existing key is never overwritten.
        Assert.Throws<UsageException>(() => command.Run(["keygen", "--out", key]));
    }

    [Theory]
    [InlineData(new string[0], "catalog, keygen or publish")]
    [InlineData(new[] { "sign" }, "unknown action")]
    [InlineData(new[] { "keygen" }, "--out is missing")]
    [InlineData(new[] { "keygen", "--out" }, "needs a value")]
    [InlineData(new[] { "publish", "--out", "x" }, "--key is missing")]
    [InlineData(new[] { "publish", "--key", "k", "--out", "x" }, "--version is missing")]
    [InlineData(new[] { "publish", "--key", "k", "--out", "x", "--version", "two" }, "'two' is not a whole number")]
    [InlineData(new[] { "publish", "--key", "k", "--out", "x", "--version", "1.5" }, "'1.5' is not a whole number")]
    [InlineData(new[] { "publish", "--key", "k", "--out", "x", "--version", "-3" }, "'-3' is not a whole number")]
    [InlineData(new[] { "catalog", "--version", "+7" }, "'+7' is not a whole number")]
    [InlineData(new[] { "catalog", "--content", "/nonexistent/content" }, "does not exist")]
    [InlineData(new[] { "catalog", "--contents", "x" }, "unknown option")]
    public void Wrong_arguments_are_usage_errors(string[] args, string message)
    {
        var e = Assert.Throws<UsageException>(() => new ContentCommand().Run(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_key_that_is_not_a_key_fails_with_a_message_and_writes_nothing()
    {
        var key = Path.Combine(_folder, "bad.key");
        File.WriteAllText(key, "-----BEGIN PRIVATE KEY-----\nAAAA\n-----END PRIVATE KEY-----\n");
        var server = Path.Combine(_folder, "server");

        Assert.Equal(1, new ContentCommand().Run(["publish", "--key", key, "--out", server, "--content", _content, "--version", "2"]));
        Assert.False(File.Exists(Path.Combine(server, Catalog.FileName)));
    }

    [Fact]
    public void A_script_text_the_font_cannot_draw_stops_the_catalog_naming_the_text_and_a_covered_one_passes()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Fonts"));
        File.WriteAllText(Path.Combine(_content, "Fonts/NotoSansCJKsc-Bold-subset.txt"), " ();'=abcdefghijklmnopqrstuvwxyz开始确定\n");
        var script = Path.Combine(_content, "Assets/_Resources/JS/TSEntrance.js.txt");
        File.WriteAllText(script, "var a = '开始';\nvar b = '开始游戏';\n");

        var (code, error) = RunCatalog();

        Assert.Equal(1, code);
        Assert.Contains("xiangqi content catalog: Assets/_Resources/JS/TSEntrance.js.txt:2: the font has no glyph for 游 戏 in \"开始游戏\"", error);
        Assert.Contains("run the content builder", error);
        Assert.False(File.Exists(Path.Combine(_content, Catalog.FileName)));

        File.WriteAllText(script, "var a = '开始';\nvar b = '确定';\n");
        Assert.Equal((0, ""), RunCatalog());
        Assert.True(File.Exists(Path.Combine(_content, Catalog.FileName)));
    }

    private (int Code, string Error) RunCatalog()
    {
        var info = Support.XiangqiProcess.StartInfo(_folder, ["content", "catalog", "--content", _content]);
        using var process = System.Diagnostics.Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "content catalog did not end");
        return (process.ExitCode, error.Result);
    }
}
