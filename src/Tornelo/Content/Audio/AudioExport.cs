using Tornelo.Engine.Audio;

namespace Tornelo.Content.Audio;

/// <summary>Writes every sound of the game as a 16-bit 44.1 kHz WAV file named after it (ButtonClick.wav … ThemeBigCity.wav).</summary>
public static class AudioExport
{
    /// <summary>Makes every sound and writes it into <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var bank = SoundBank.Synthesize();
        var files = new List<string>();
        foreach (var fx in SoundBank.AllEffects) files.Add(Write(bank.Effect(fx), folder));
        foreach (var music in SoundBank.AllTracks) files.Add(Write(bank.Track(music), folder));
        return files;
    }

    private static string Write(AudioClip clip, string folder)
    {
        var path = Path.Combine(folder, clip.Name + ".wav");
        WavFile.Write(clip, path);
        return path;
    }

    /// <summary>The command line's <c>--export-audio DIR</c>: writes the files and says where; exit code 0, or 1 if the folder cannot be written.</summary>
    public static int Run(string folder)
    {
        try
        {
            var files = WriteAll(folder);
            Console.WriteLine($"tornelo: wrote {files.Count} sounds to {Path.GetFullPath(folder)}");
            return Program.EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"tornelo: cannot write the sounds into '{folder}': {e.Message}");
            return Program.EXIT_FAILED;
        }
    }
}
