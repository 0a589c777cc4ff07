using System.Diagnostics;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// How the tests start the xiangqi executable: in a folder that is also its data folder, on the test display
/// (or the one given), and without the XIANGQI_* settings that the in-process window tests put in this
/// process's environment, so what a child does never depends on which tests ran before it.
/// </summary>
public static class XiangqiProcess
{
    public static ProcessStartInfo StartInfo(string folder, IEnumerable<string> arguments, string? display = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "xiangqi.dll"));
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var inherited in info.Environment.Keys.Where(k => k.StartsWith("XIANGQI_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(inherited);
        info.Environment["DISPLAY"] = display ?? TestDisplay.Name;
        info.Environment["XIANGQI_DATA"] = folder;
        return info;
    }
}
