/*
 * Checks the analytics log by writing through OfflineTjManager into a file in a temporary folder
 * and reading that file back as JSON. A call on the manager becomes one line in the file, which a
 * test then reads either through a fresh AnalyticsLog or straight from disk. xUnit builds a new
 * instance for each test, so each test has its own folder and Dispose removes it. The cases cover
 * call order and field values, recovery from a half-written last line, and the size bound.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xiangqi.Platform.Services;

namespace Xiangqi.Platform.Tests.Services;

public sealed class AnalyticsLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("analytics-").FullName;

    private string PathIn => Path.Combine(_folder, AnalyticsLog.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static JsonElement Parse(string line) => JsonDocument.Parse(line).RootElement;

    /// <summary>
    /// Flattens an event to "name=value" pairs in file order, so field order is compared too. The
    /// time is left out because it differs on each run. An object keeps its raw JSON, which also
    /// pins that Chinese characters are written unescaped. GetString throws on a number, so a score
    /// has to be stored as a string.
    /// </summary>
    private static string Fields(JsonElement e) => string.Join(" ", e.EnumerateObject()
        .Where(p => p.Name != "time")
        .Select(p => $"{p.Name}={(p.Value.ValueKind == JsonValueKind.Object ? p.Value.GetRawText() : p.Value.GetString())}"));

    [Fact]
    public void Each_analytics_call_becomes_one_json_line_in_call_order()
    {
        var analytics = new OfflineTjManager(new AnalyticsLog(PathIn));

        analytics.StartLevel("3");
        analytics.FinishLevel("3", "120");
        analytics.FailLevel("4", "0");
        analytics.TJCustomEvent("app_loading_show");
        analytics.TJCustomEvent("menu", "line\nbreak \"quoted\"");
        analytics.TJCustomEvent("win", new Dictionary<string, string> { ["level"] = "7", ["象棋"] = "红" });

        // A second log on the same path has nothing in memory, so these lines must already have
        // reached the disk.
        var lines = new AnalyticsLog(PathIn).ReadLines();
        Assert.Equal([
            "type=level_start level=3",
            "type=level_finish level=3 score=120",
            "type=level_fail level=4 score=0",
            "type=custom event=app_loading_show",
            "type=custom event=menu label=line\nbreak \"quoted\"",
            "type=custom event=win attributes={\"level\":\"7\",\"象棋\":\"红\"}",
        ], lines.Select(l => Fields(Parse(l))).ToArray());
        Assert.All(lines.Select(Parse), e => Assert.True(e.GetProperty("time").TryGetDateTimeOffset(out _)));
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_dropped_and_the_lines_before_it_are_kept()
    {
        var before = new OfflineTjManager(new AnalyticsLog(PathIn));
        before.TJCustomEvent("one");
        before.TJCustomEvent("two");
        // The process died in the middle of writing a third line.
        File.AppendAllText(PathIn, "{\"time\":\"2026-01-01T00:00:00+00:00\",\"type\":\"cus");

        var log = new AnalyticsLog(PathIn);
        Assert.Equal(["one", "two"], log.ReadLines().Select(l => Parse(l).GetProperty("event").GetString()));

        // Writing after a torn line must remove the fragment first. Appended straight after it,
        // "three" would join the fragment into one line that does not parse.
        new OfflineTjManager(log).TJCustomEvent("three");

        var text = File.ReadAllText(PathIn);
        // The newline at the end is what tells a finished line from a torn one.
        Assert.EndsWith("\n", text);
        Assert.Equal(["one", "two", "three"],
            text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => Parse(l).GetProperty("event").GetString()));
    }

    [Fact]
    public void A_file_that_is_only_a_torn_line_starts_over_empty()
    {
        File.WriteAllBytes(PathIn, Encoding.UTF8.GetBytes("{\"type\":\"cu"));

        new OfflineTjManager(new AnalyticsLog(PathIn)).StartLevel("1");

        Assert.Equal(["1"], File.ReadAllLines(PathIn).Select(l => Parse(l).GetProperty("level").GetString()));
    }

    [Fact]
    public void The_file_stays_within_its_bound_by_dropping_the_oldest_lines()
    {
        const long bound = 2000;
        // The bound is in bytes. The type field alone takes 15 bytes a line, so 300 events come to
        // over 4500 bytes and trimming must happen.
        var analytics = new OfflineTjManager(new AnalyticsLog(PathIn, bound));

        for (var i = 0; i < 300; i++)
        {
            analytics.TJCustomEvent("e", i.ToString(CultureInfo.InvariantCulture));
            // Measured after each call, so the file may not exceed the bound even briefly between
            // two events.
            Assert.InRange(new FileInfo(PathIn).Length, 1, bound);
        }

        var labels = File.ReadAllLines(PathIn).Select(l => int.Parse(Parse(l).GetProperty("label").GetString()!, CultureInfo.InvariantCulture)).ToArray();
        // Guards against trimming down to almost nothing. With 20 lines kept, for example, the
        // labels must be 280 to 299.
        Assert.True(labels.Length > 10, $"only {labels.Length} lines kept");
        // What is kept is the newest run of events, unbroken and in order.
        Assert.Equal(Enumerable.Range(300 - labels.Length, labels.Length), labels);
        // Trimming must leave no helper file behind in the folder.
        Assert.Equal([PathIn], Directory.GetFiles(_folder));
    }

    [Fact]
    public void An_event_larger_than_the_bound_is_dropped_without_touching_the_file()
    {
        var analytics = new OfflineTjManager(new AnalyticsLog(PathIn, 300));
        analytics.TJCustomEvent("small");

        // The label alone is longer than the 300-byte bound, so no amount of trimming could make
        // room, and trying would lose "small".
        analytics.TJCustomEvent("huge", new string('x', 400));

        Assert.Equal(["small"], File.ReadAllLines(PathIn).Select(l => Parse(l).GetProperty("event").GetString()));
    }
}
