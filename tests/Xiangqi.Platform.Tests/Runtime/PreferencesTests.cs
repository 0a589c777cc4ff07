/*
 * Checks that Preferences keeps its values in a JSON file through restarts, damage and interrupted
 * writes. No test calls a save: each change reaches the disk by itself, and a second Preferences
 * on the same path plays the next run. Damaged input is written to the file before the first
 * instance opens it, and LogLines collects the warnings that opening it gives. What cannot be read
 * is dropped, with the damaged file kept beside the new one.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class PreferencesTests
{
    [Fact]
    public void Values_persist_across_runs_and_a_new_type_replaces_the_old_value()
    {
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        var prefs = new Preferences(path);
        prefs.SetFloat("lastDay", 1.7e9f);
        // JSON has no number for NaN, so storing one must not break the write or the values saved
        // after it.
        prefs.SetFloat("nan", float.NaN);
        prefs.SetInt("level", 7);
        prefs.SetString("name", "红方");
        // The same key as the integer above. A key holds one value of one type, so the string
        // removes the 7 and GetInt falls back to 0 in the next run.
        prefs.SetString("level", "seven");
        prefs.DeleteKey("nan");

        var again = new Preferences(path);

        Assert.Equal(1.7e9f, again.GetFloat("lastDay"));
        Assert.Equal(0, again.GetInt("level"));
        Assert.Equal("seven", again.GetString("level"));
        Assert.Equal("红方", again.GetString("name"));
        Assert.False(again.HasKey("nan"));
        Assert.Equal(2.5f, again.GetFloat("absent", 2.5f));
        // Each write goes through a temporary file, and none may remain once it is done.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The first two rows are not valid JSON, one cut off and one plain text. The last two parse
    /// well but are not an object, so catching parse errors alone would not cover them.
    /// </summary>
    [Theory]
    [InlineData("{ \"Floats\": { \"lastDay\": 12")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_reads_as_empty_with_one_warning_and_is_kept_aside(string damaged)
    {
        using var folder = new TempFolder();
        using var log = new LogLines();
        var path = folder.File(Preferences.FileName);
        File.WriteAllText(path, damaged);

        var prefs = new Preferences(path);
        Assert.False(prefs.HasKey("lastDay"));
        // This write creates a new file under the real name. The damaged text must have been moved
        // aside by then, or it would be lost here.
        prefs.SetFloat("lastDay", 3f);

        Assert.Single(log.Containing(path, LogLevel.Warning));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(3f, new Preferences(path).GetFloat("lastDay"));
    }

    [Fact]
    public void A_damaged_value_is_dropped_alone_with_a_warning_naming_it_and_the_rest_is_kept()
    {
        using var folder = new TempFolder();
        using var log = new LogLines();
        var path = folder.File(Preferences.FileName);
        // Each section mixes good and bad values. The string NaN is accepted as a float while
        // twelve is not; 1e20 is beyond an int's 2147483647, 1.5 is not whole, and null is no
        // string.
        const string damaged = """
            {
              "Floats": { "musicVolume": 0.25, "lastDay": "twelve", "nan": "NaN", "sound": {} },
              "Ints": { "level": 3, "side": "black", "huge": 1e20, "half": 1.5 },
              "Strings": { "keptGame": "{\"Fen\":\"x\"}", "name": 5, "gone": null, "endgame.solved.a1": "1" },
              "Unknown": { "kept": "aside" }
            }
            """;
        File.WriteAllText(path, damaged);

        var prefs = new Preferences(path);

        Assert.Equal(0.25f, prefs.GetFloat("musicVolume"));
        Assert.True(float.IsNaN(prefs.GetFloat("nan")));
        Assert.Equal(3, prefs.GetInt("level"));
        Assert.Equal("{\"Fen\":\"x\"}", prefs.GetString("keptGame"));
        Assert.Equal("1", prefs.GetString("endgame.solved.a1"));
        string[] dropped = ["lastDay", "sound", "side", "huge", "half", "name", "gone"];
        foreach (var key in dropped)
        {
            Assert.False(prefs.HasKey(key), key);
            // The key is searched with its quotes, so that a short one such as name is not found
            // inside other words of the log.
            Assert.Single(log.Containing($"\"{key}\"", LogLevel.Warning));
        }
        // The file as it was stays beside the one written back at once with what was kept.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "*.damaged-*"))));
        var again = new Preferences(path);
        Assert.Equal((3, 0.25f, "1"), (again.GetInt("level"), again.GetFloat("musicVolume"), again.GetString("endgame.solved.a1")));
        // Still a single warning after the second read: the file had been rewritten without the
        // bad values, so later starts do not warn again.
        Assert.Single(log.Containing("\"side\"", LogLevel.Warning));
    }

    /// <summary>
    /// The broken section must not take its neighbour with it: row one keeps level from Ints, row
    /// two keeps name from Strings.
    /// </summary>
    [Theory]
    [InlineData("{ \"Floats\": [1, 2], \"Ints\": { \"level\": 3 } }", "Floats")]
    [InlineData("{ \"Ints\": 7, \"Strings\": { \"name\": \"红方\" } }", "Ints")]
    public void A_section_of_the_wrong_shape_is_dropped_alone(string damaged, string section)
    {
        using var folder = new TempFolder();
        using var log = new LogLines();
        var path = folder.File(Preferences.FileName);
        File.WriteAllText(path, damaged);

        var prefs = new Preferences(path);

        // Each row has just one of these keys, hence the or.
        Assert.True(prefs.HasKey("level") || prefs.HasKey("name"));
        Assert.Single(log.Containing(section, LogLevel.Warning));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_previous_file_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        new Preferences(path).SetFloat("lastDay", 5f);
        // What a crash between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(folder.File($".{Preferences.FileName}.999.abc.tmp"), "{ \"Floats\": { \"lastD");

        // The half-written text lies under another name, so the reader, which opens the exact file
        // name, does not see it.
        Assert.Equal(5f, new Preferences(path).GetFloat("lastDay"));
    }

    [Fact]
    public void The_engine_keeps_its_preferences_in_its_data_folder()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(new EngineOptions { DataFolder = folder.Path });

        host.Engine.Preferences.SetFloat("lastDay", 9f);

        // Read through a separate instance, which proves that the value is in that folder's file
        // and not only in the engine's memory.
        Assert.Equal(9f, new Preferences(folder.File(Preferences.FileName)).GetFloat("lastDay"));
    }
}
