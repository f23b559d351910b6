/*
 * Checks that one version string reaches every place that shows it, and that the icon is drawn and
 * exported correctly. The version is read from the project file in the source tree and compared
 * with the constants, the program's output and the session report. The icon is sampled at chosen
 * points, then compared pixel by pixel with the PNG files the program writes. Command-line checks
 * call Program.Main inside the test process and capture its console output.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Engine.Graphics;

namespace Tornelo.Tests.App;

/// <summary>
/// RunProgram swaps the console streams, which belong to the whole process; tests in one xUnit
/// collection do not run in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
/// <summary>What a player's build carries: the version from the project file, and the icon.</summary>
public class ReleaseTests
{
    [Fact]
    public void TheVersionComesFromTheProjectFileAndTheProgramAndReportSayIt()
    {
        string project = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Tornelo", "Tornelo.csproj"));
        var written = Regex.Match(project, "<Version>([^<]+)</Version>");
        Assert.True(written.Success, "no Version in Tornelo.csproj");
        Assert.True(written.Groups[1].Value == GameVersion.Text, $"GameVersion.Text {GameVersion.Text}, the project file {written.Groups[1].Value}");
        Assert.True(GameVersion.Text == GlobalManager.GAME_VERSION, "GAME_VERSION is not the project's version");

        var (exit, output) = RunProgram("--version");
        Assert.Equal(0, exit);
        Assert.Equal("Tornelo " + GameVersion.Text, output.Trim());
        // The switch takes no value, so giving it one is a parse error.
        Assert.False(CommandLineParser.Parse(new[] { "--version=2" }).Ok);

        var report = JsonDocument.Parse(new SessionReport().ToJson()).RootElement;
        Assert.Equal(GameVersion.Text, report.GetProperty("version").GetString());
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void TheIconShowsTheCraneAndTheDiceOnARoundedTile(int size)
    {
        var icon = GameIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Points are fractions of the side, so the same spots are tested at every size. The cast
        // truncates: 0.995 of 16 is 15.92, which gives pixel 15, the last one.
        Color At(float x, float y) => icon.GetPixel((int)(x * size), (int)(y * size));

        // Outside the rounded tile the desktop shows through.
        Assert.Equal(0f, At(0.005f, 0.005f).A);
        Assert.Equal(0f, At(0.995f, 0.995f).A);
        // Sky behind, opaque, bluer than it is red.
        var sky = At(0.15f, 0.55f);
        Assert.True(sky.A > 0.99f && sky.B > sky.R + 0.2f, $"sky {sky}");
        // The jib in the crane's yellow, the dice face white with a dark pip in its middle.
        var jib = At(0.3f, 0.17f);
        Assert.True(jib.R > 0.8f && jib.G > 0.55f && jib.B < 0.4f, $"jib {jib}");
        var face = At(0.36f, 0.79f);
        Assert.True(face.R > 0.75f && face.G > 0.75f && face.B > 0.75f && MathF.Abs(face.R - face.B) < 0.1f, $"dice face {face}");
        if (size >= 48)
        {
            var pip = At(0.5f, 0.69f);
            Assert.True(pip.R < 0.2f && pip.G < 0.2f, $"middle pip {pip}");
        }
    }

    [Fact]
    public void TheDesktopIconsAreWrittenAtEverySizeAsPng()
    {
        using var folder = new DataFolder();
        string icons = Path.Combine(folder.Path, "icons");
        var (exit, output) = RunProgram("--write-icons", icons);
        Assert.Equal(0, exit);
        foreach (int size in GameIcon.DESKTOP_SIZES)
        {
            string file = Path.Combine(icons, $"tornelo-{size}.png");
            Assert.Contains(file, output);
            var (w, h, channels, pixels) = Png.DecodeRaw(File.ReadAllBytes(file));
            Assert.Equal((size, size, 4), (w, h, channels));
            // PNG is lossless, so the decoded file must equal a fresh drawing exactly; this also
            // needs Draw to give the same pixels on every call.
            Assert.Equal(GameIcon.Draw(size).Pixels, pixels);
        }
        // The count shows that nothing besides the expected sizes was written.
        Assert.Equal(GameIcon.DESKTOP_SIZES.Length, Directory.GetFiles(icons).Length);

        // A folder that cannot be made is a message and exit code 1, not a crash.
        string blocked = Path.Combine(folder.Path, "file");
        // A plain file stands where the parent folder would have to be, so creating "icons" below
        // it must fail.
        File.WriteAllText(blocked, "");
        Assert.Equal(1, RunProgram("--write-icons", Path.Combine(blocked, "icons")).exit);
    }

    /// <summary>
    /// Both streams go into one writer, so the returned output holds error messages too.
    /// </summary>
    private static (int exit, string output) RunProgram(params string[] args)
    {
        var output = new StringWriter();
        var (before, beforeError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(output);
        // Tuple elements are evaluated from left to right, so the text is taken after Main has
        // finished. The finally block restores the console even when Main throws.
        try { return (Program.Main(args), output.ToString()); }
        finally { Console.SetOut(before); Console.SetError(beforeError); }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until the solution file is found; Parent is
        // null at the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tornelo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root (Tornelo.slnx) is not above " + AppContext.BaseDirectory);
    }
}
