using System.Diagnostics;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Services;

/// <summary>
/// Opens web addresses in the system's browser. Only absolute http and https addresses pass: an address comes from
/// settings a player can edit, and anything else (files, scripts, options for the launcher) is refused and logged.
/// </summary>
public static class WebPage
{
    /// <summary>The launcher: xdg-open, given the checked address as its one argument, no shell between.</summary>
    public static void OpenInSystemBrowser(Uri address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"could not start the browser for {address.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>The address as an absolute http or https address, or null when it is anything else.</summary>
    public static Uri? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>Opens <paramref name="address"/> through <paramref name="launch"/> when it passes; false and a log line otherwise.</summary>
    public static bool TryOpen(string address, Action<Uri> launch)
    {
        var uri = Check(address);
        if (uri is null)
        {
            Log.Error($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        launch(uri);
        return true;
    }
}
