using System.ComponentModel;
using System.Diagnostics;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses are
/// opened, and the address is handed over as one argument, never through a shell, so a link
/// from the network can never name a file or a command.
/// </summary>
public static class DesktopUrlOpener
{
    public static bool IsOpenable(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public static void Open(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            Log.Warning($"Not opening '{url}': only absolute http and https addresses are opened");
            return;
        }

        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
        }
    }
}
