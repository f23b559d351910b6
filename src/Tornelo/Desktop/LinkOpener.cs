using System.Diagnostics;
using Tornelo.Engine;

namespace Tornelo.Desktop;

/// <summary>
/// Opens store pages and links in the system's browser. The address is passed as one argument,
/// never through a shell, and only http and https addresses reach it (the engine checks).
/// </summary>
public static class LinkOpener
{
    /// <summary>Starts the browser on the address; false when it could not be started.</summary>
    public static bool Open(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows()) { start.FileName = "rundll32"; start.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            Log.Warning("could not open a link: " + e.Message);
            return false;
        }
    }
}
