/*
 * Runs the audio export through Main and checks the WAV files on disk byte by byte against the
 * sound enums. The failure test covers a target that cannot be a folder and how the option is
 * parsed. Console streams are swapped for the duration of each call and restored afterwards.
 */
using System.Buffers.Binary;
using Tornelo.App;
using Tornelo.Services;

namespace Tornelo.Tests.Content;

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

        // Builds the expected files from the enums: effects are mono, music is stereo, and None
        // has no sound behind it. A newly added enum value is therefore expected on disk without a
        // change here, though the printed count above must be updated.
        var expected = Enum.GetValues<SoundFX>().Where(f => f != SoundFX.None).Select(f => (f.ToString(), 1))
            .Concat(Enum.GetValues<Music>().Where(m => m != Music.None).Select(m => (m.ToString(), 2))).ToList();
        // Equal counts rule out extra files; missing ones would fail when read below.
        Assert.Equal(expected.Count, Directory.GetFiles(dir).Length);
        foreach (var (name, channels) in expected)
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
            // The offsets below hold for the plain 44-byte header, with the format block first and
            // the data block straight after it; an extra block in between would shift them.
            var h = bytes.AsSpan();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));           // PCM
            Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
            int data = BinaryPrimitives.ReadInt32LittleEndian(h[40..]);
            // The data size leaves out the 44 header bytes, and the RIFF size leaves out the first
            // 8. A file of 10,044 bytes must therefore state 10,000 and 10,036.
            Assert.Equal(bytes.Length - 44, data);
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
            Assert.True(data > 1000, name + " is empty");
        }
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsSaidAndFails()
    {
        using var folder = new DataFolder();
        var blocked = Path.Combine(folder.Path, "taken");
        // The target path itself is taken by a file, so the folder cannot be created.
        File.WriteAllText(blocked, "a file where the folder should be");
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(1, Program.Main(new[] { "--export-audio", blocked })); }
        finally { Console.SetError(before); }
        Assert.Contains("cannot write the sounds", err.ToString());
        // The option needs a value: without one parsing fails, and the form with an equals sign
        // supplies it.
        Assert.False(CommandLineParser.Parse(new[] { "--export-audio" }).Ok);
        Assert.Equal("x", CommandLineParser.Parse(new[] { "--export-audio=x" }).Options.ExportAudioDir);
    }
}
