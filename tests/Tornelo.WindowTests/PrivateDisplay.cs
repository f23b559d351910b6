using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tornelo.Tests.Window;

/// <summary>
/// A virtual X server of its own for the length of a test: real input moves the one pointer of a
/// display, and the other test processes open their windows on the shared display at any moment,
/// so a test that sends real input must not share it. Null where no Xvfb can be started.
/// </summary>
internal sealed partial class PrivateDisplay : IDisposable
{
    /// <summary>The display's name (":N").</summary>
    public string Name { get; }

    private readonly Process server;
    private readonly string previous;

    private PrivateDisplay(Process server, string name, string previous)
    {
        this.server = server;
        Name = name;
        this.previous = previous;
    }

    public static PrivateDisplay TryStart()
    {
        for (int n = 900 + Random.Shared.Next(90), tries = 0; tries < 10; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Process server;
            try
            {
                var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { ":" + n, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                server = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception) { return null; }
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Stop(server);
                continue;
            }
            var previous = Environment.GetEnvironmentVariable("DISPLAY");
            SetDisplay(":" + n);
            return new PrivateDisplay(server, ":" + n, previous);
        }
        return null;
    }

    private static void Stop(Process p)
    {
        // A terminated server removes its lock and socket; a killed one would leave them behind.
        try
        {
            if (!p.HasExited)
            {
                using (var term = Process.Start("kill", new[] { "-TERM", p.Id.ToString() })) term?.WaitForExit();
                if (!p.WaitForExit(5000)) p.Kill();
                p.WaitForExit();
            }
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        p.Dispose();
    }

    public void Dispose()
    {
        SetDisplay(previous);
        Stop(server);
    }

    // The window library and the X test library read the C library's environment, which the
    // runtime's own copy does not reach on Unix: both are set, or the window would open on the
    // shared display, where other test processes' windows take the keyboard's focus at any moment.
    private static void SetDisplay(string name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (name == null) _ = unsetenv("DISPLAY");
        else _ = setenv("DISPLAY", name, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int setenv(string name, string value, int overwrite);
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int unsetenv(string name);
}
