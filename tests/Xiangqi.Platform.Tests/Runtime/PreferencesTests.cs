/*
 * Checks that preferences reach disk with each set and survive damaged or half-written files. Each
 * test works in its own temporary folder and reads back through a new Preferences on the same
 * path, which stands for the next run and can only see what was written. No save call is needed
 * between setting and reading.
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
        // JSON has no number for NaN, so this checks that such a value does not spoil the writes
        // that follow it.
        prefs.SetFloat("nan", float.NaN);
        prefs.SetInt("level", 7);
        prefs.SetString("name", "红方");
        prefs.SetString("level", "seven");
        prefs.DeleteKey("nan");

        var again = new Preferences(path);

        Assert.Equal(1.7e9f, again.GetFloat("lastDay"));
        // The string stored under "level" replaced the integer 7, so the integer lookup falls back
        // to 0.
        Assert.Equal(0, again.GetInt("level"));
        Assert.Equal("seven", again.GetString("level"));
        Assert.Equal("红方", again.GetString("name"));
        Assert.False(again.HasKey("nan"));
        Assert.Equal(2.5f, again.GetFloat("absent", 2.5f));
        // A leftover here would mean that a write never renamed its temporary file.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// In turn: JSON cut short, no JSON at all, valid JSON holding null, and the right shape with a
    /// value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ \"Floats\": { \"lastDay\": 12")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("{ \"Floats\": { \"lastDay\": \"twelve\" } }")]
    public void A_damaged_file_reads_as_empty_with_one_warning_and_is_kept_aside(string damaged)
    {
        using var folder = new TempFolder();
        using var log = new LogLines();
        var path = folder.File(Preferences.FileName);
        File.WriteAllText(path, damaged);

        var prefs = new Preferences(path);
        Assert.False(prefs.HasKey("lastDay"));
        prefs.SetFloat("lastDay", 3f);

        Assert.Single(log.Containing(path, LogLevel.Warning));
        // The set above wrote a new file at the path, so the damaged text can now be found only in
        // the copy kept aside.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(3f, new Preferences(path).GetFloat("lastDay"));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_previous_file_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        new Preferences(path).SetFloat("lastDay", 5f);
        // What a crash between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(folder.File($".{Preferences.FileName}.999.abc.tmp"), "{ \"Floats\": { \"lastD");

        Assert.Equal(5f, new Preferences(path).GetFloat("lastDay"));
    }

    [Fact]
    public void The_engine_keeps_its_preferences_in_its_data_folder()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(new EngineOptions { DataFolder = folder.Path });

        host.Engine.Preferences.SetFloat("lastDay", 9f);

        Assert.Equal(9f, new Preferences(folder.File(Preferences.FileName)).GetFloat("lastDay"));
    }
}
