/*
 * Runs the program's own Main inside the test process with export options and checks the WAV
 * files, console text and exit codes it leaves. Session wraps one short bot run and returns its
 * report and console output, so that runs with and without a recording can be compared. Files go
 * into a DataFolder made per test. Console.Out and Console.Error belong to the whole process, so
 * the code that redirects them puts them back in a finally block, and the class sits in the
 * ProcessWide collection.
 */
using System.Buffers.Binary;
using Tornelo.App;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.Content;

[Collection(ProcessWide.Name)]
public class AudioExportTests
{
    [Fact]
    public void ExportWritesEverySoundAsSixteenBitWavNamedAfterItAndExits()
    {
        using var folder = new DataFolder();
        var dir = Path.Combine(folder.Path, "sounds");
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(new[] { "--export-audio", dir })); }
        finally { Console.SetOut(before); }
        Assert.Contains("wrote 39 sounds", output.ToString());

        // Pairs each file name with its channel count, 1 for effects and 2 for music. The None
        // members are left out because no file is expected for them.
        var expected = Enum.GetValues<SoundFX>().Where(f => f != SoundFX.None).Select(f => (f.ToString(), 1))
            .Concat(Enum.GetValues<Music>().Where(m => m != Music.None).Select(m => (m.ToString(), 2))).ToList();
        // With the reads below, an equal count means that the folder holds the expected files and
        // nothing else.
        Assert.Equal(expected.Count, Directory.GetFiles(dir).Length);
        foreach (var (name, channels) in expected)
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
            var h = bytes.AsSpan();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));           // PCM
            Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
            // The header takes 44 bytes, so the data size at offset 40 is the file length less 44.
            // The RIFF size at offset 4 leaves out only the first 8 bytes.
            int data = BinaryPrimitives.ReadInt32LittleEndian(h[40..]);
            Assert.Equal(bytes.Length - 44, data);
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
            Assert.True(data > 1000, name + " is empty");
        }
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsSaidAndFails()
    {
        using var folder = new DataFolder();
        // A plain file takes the folder's path, so neither a folder nor a file beneath it can be
        // created there. This makes both exports fail without relying on access rights.
        var blocked = Path.Combine(folder.Path, "taken");
        File.WriteAllText(blocked, "a file where the folder should be");
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(1, Program.Main(new[] { "--export-audio", blocked }));
            Assert.Equal(1, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(folder.Path, "data"),
                "--export-mix", Path.Combine(blocked, "mix.wav") }));
        }
        finally { Console.SetError(before); }
        Assert.Contains("cannot write the sounds", err.ToString());
        Assert.Contains("cannot write the mix", err.ToString());
        Assert.False(CommandLineParser.Parse(new[] { "--export-audio" }).Ok);
        Assert.Equal("x", CommandLineParser.Parse(new[] { "--export-audio=x" }).Options.ExportAudioDir);
    }

    /// <summary>Runs a short headless bot session; with <paramref name="mix"/>, records its sound there.</summary>
    private static (string report, string console) Session(string folder, string name, string mix)
    {
        var report = Path.Combine(folder, name + ".json");
        var args = new List<string> { "--headless", "--skip-tutorial", "--autoplay", "good", "--seed", "3", "--frames", "900",
            "--data-dir", Path.Combine(folder, name), "--report", report };
        // Without a mix path the option is left out altogether, which gives the run to compare
        // with.
        if (mix != null) args.AddRange(new[] { "--export-mix", mix });
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(args.ToArray())); }
        finally { Console.SetOut(before); }
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // These two measurements are dropped before the reports are compared as text; whatever
        // remains must be equal from run to run.
        json.Remove("updateMicroseconds");
        json.Remove("allocatedBytesPerFrame");
        return (json.ToJsonString(), output.ToString());
    }

    [Fact]
    public void ExportMixRecordsTheSameSoundEveryTimeAndLeavesTheGameAsItIs()
    {
        using var folder = new DataFolder();
        var first = Path.Combine(folder.Path, "first.wav");
        var second = Path.Combine(folder.Path, "second.wav");
        // The three runs share seed and frame count but have separate data folders, so no run
        // starts from progress saved by another.
        var (recorded, said) = Session(folder.Path, "a", first);
        Session(folder.Path, "b", second);
        var (silent, _) = Session(folder.Path, "c", null);
        Assert.Contains("wrote 15.0 s of the mix", said);

        var bytes = File.ReadAllBytes(first);
        Assert.Equal(bytes, File.ReadAllBytes(second));
        Assert.Equal(silent, recorded);
        var h = bytes.AsSpan();
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
        // 900 frames make 15 s, and one stereo frame of 16-bit samples takes 4 bytes: 15 × 44100 ×
        // 4 = 2,646,000 bytes after the header.
        Assert.Equal(15 * 44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));
        Assert.Equal(44 + 15 * 44100 * 4, bytes.Length);
        int peak = 0;
        double energy = 0;
        for (int i = 44; i < bytes.Length; i += 2)
        {
            // Widening to int comes before Math.Abs, which would throw on the short value -32768.
            int v = BinaryPrimitives.ReadInt16LittleEndian(h[i..]);
            peak = Math.Max(peak, Math.Abs(v));
            energy += (double)v * v;
        }
        // Divides by the number of samples over both channels, two bytes each. Pure silence gives
        // minus infinity and so fails the -40 dB limit, which is a hundredth of full scale.
        double rmsDb = 20 * Math.Log10(Math.Sqrt(energy / ((bytes.Length - 44) / 2)) / short.MaxValue);
        Assert.True(peak < short.MaxValue * 0.8, $"the mix peaks at {peak}");
        Assert.True(rmsDb > -40, $"the mix is nearly silent ({rmsDb:0.0} dBFS)");

        Assert.False(CommandLineParser.Parse(new[] { "--export-mix", "x.wav" }).Ok); // a window's session is not recorded
        Assert.Equal("x.wav", CommandLineParser.Parse(new[] { "--headless", "--export-mix=x.wav" }).Options.ExportMixFile);
    }
}
