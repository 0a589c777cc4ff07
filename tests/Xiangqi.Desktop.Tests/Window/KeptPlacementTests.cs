/*
 * Runs the game twice on one temporary data folder: the first run gets an explicit size and must
 * store it as window.bounds in preferences.json, the second gets none and must come up equally
 * large.
 */
using Xiangqi.Desktop.Tests.Support;

namespace Xiangqi.Desktop.Tests.Window;

public sealed class KeptPlacementTests
{
    [Fact]
    public void The_window_opens_again_as_large_as_it_was_left()
    {
        var data = Directory.CreateTempSubdirectory("xiangqi-placement-").FullName;
        try
        {
            var first = ShowRun.Run(file => ["play", "--screenshot", file], dataFolder: data, windowSize: "600x900");
            Assert.True(first.ExitCode == 0, first.Output);
            Assert.Contains("(600 x 900)", first.Output);
            Assert.Contains("\"window.bounds\"", File.ReadAllText(Path.Combine(data, "preferences.json")));

            // With windowSize null, the expected 600 x 900 has to come from the folder the first
            // run filled.
            var again = ShowRun.Run(file => ["play", "--screenshot", file], dataFolder: data, windowSize: null);
            Assert.True(again.ExitCode == 0, again.Output);
            Assert.Contains("(600 x 900)", again.Output);
            Assert.Equal((600, 900), (again.Picture!.Width, again.Picture.Height));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
