using Xiangqi.Desktop.Tests.Support;

namespace Xiangqi.Desktop.Tests;

/// <summary>Without a display the window library would crash the process; the player gets a message and exit code 1.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("", "", "DISPLAY is not set")]
    [InlineData("", "show Chess RK", "DISPLAY is not set")]
    [InlineData(":64999", "", "':64999' cannot be opened")]
    [InlineData(":64999", "play", "':64999' cannot be opened")]
    public void A_missing_display_is_a_message_not_a_crash(string display, string command, string message)
    {
        var result = ShowRun.Run(_ => command.Split(' ', StringSplitOptions.RemoveEmptyEntries), display: display);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("show Chess RK")]
    public void A_display_that_goes_away_after_the_check_is_a_message_not_a_crash(string command)
    {
        using var display = ProxyDisplay.Vanishing();

        var result = ShowRun.Run(_ => command.Split(' ', StringSplitOptions.RemoveEmptyEntries), display: display.Name);

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}: {result.Output}");
        Assert.Contains($"the window could not be opened on the X display '{display.Name}'", result.Output);
    }

    [Fact]
    public void A_display_that_resets_when_its_last_client_leaves_still_opens_the_window()
    {
        // The check's connection stays open until the window library has its own; were it closed first, the window
        // library would connect during the reset and the program would stop there.
        using var display = ProxyDisplay.Resetting();

        var result = ShowRun.Run(file => ["show", "Chess", "RK", "--screenshot", file], display: display.Name);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output}");
        Assert.NotNull(result.Picture);
    }
}
