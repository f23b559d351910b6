using Tornelo.App;

namespace Tornelo;

public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;

    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("tornelo: " + parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return EXIT_USAGE;
        }
        var o = parsed.Options;
        if (o.Help)
        {
            Console.Write(CommandLineParser.USAGE);
            return EXIT_OK;
        }
        if (o.ExportAudioDir != null) return Content.Audio.AudioExport.Run(o.ExportAudioDir);
        return o.Headless ? GameLauncher.RunHeadless(o) : GameLauncher.RunWindow(o);
    }
}
