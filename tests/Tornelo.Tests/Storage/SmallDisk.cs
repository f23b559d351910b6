using System.Diagnostics;

namespace Tornelo.Tests.Storage;

/// <summary>A real file system of a few kilobytes (tmpfs), mounted for one test and removed after it.
/// Mounting needs root; <see cref="SmallDiskFactAttribute"/> skips the test where it cannot.</summary>
internal sealed class SmallDisk : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tornelo-small-disk-" + Guid.NewGuid().ToString("N"));

    public SmallDisk(int kilobytes)
    {
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path) != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("cannot mount a small file system at " + Path);
        }
    }

    public long FreeBytes => new DriveInfo(Path).AvailableFreeSpace;

    /// <summary>Takes all but <paramref name="leftBytes"/> of the free space with a file of its own.</summary>
    public void FillLeaving(long leftBytes)
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append);
        var chunk = new byte[4096];
        while (FreeBytes > leftBytes)
        {
            try { filler.Write(chunk, 0, (int)Math.Min(chunk.Length, FreeBytes - leftBytes)); filler.Flush(); }
            catch (IOException) { break; }
        }
    }

    public void RemoveFiller() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    public static int Run(string command, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

/// <summary>A test on a real small file system; skipped with a message where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> canMount = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { using var probe = new SmallDisk(64); return true; }
        catch (InvalidOperationException) { return false; }
    });

    public SmallDiskFactAttribute()
    {
        if (!canMount.Value) Skip = "cannot mount a tmpfs here (needs Linux and root): the full-disk test needs a real small file system";
    }
}
