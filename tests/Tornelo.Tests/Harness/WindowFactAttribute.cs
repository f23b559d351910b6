using Tornelo.Engine;

namespace Tornelo.Tests.Window;

/// <summary>A test that needs a real window; skipped with a clear message where no X display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayAvailable()) Skip = "no X display: the menu window tests run under xvfb-run (xvfb-run -a dotnet test)";
    }

    public static bool DisplayAvailable()
    {
        if (!WindowHost.CanOpenWindow) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display.StartsWith(':')) return true;
        var number = display[1..].Split('.')[0];
        return File.Exists("/tmp/.X11-unix/X" + number) || Directory.Exists("/tmp/.X11-unix/X" + number);
    }
}
