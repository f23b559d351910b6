using Tornelo.Engine.Graphics;

namespace Tornelo.Bench;

/// <summary>
/// Two folders of screenshots of the same moments (say, <c>shots</c> before and after a change to
/// the renderer), compared picture by picture: the share of pixels that differ by more than a
/// small step in any channel, and a side-by-side picture (before, after, and the differences
/// brightened) for looking at them together.
/// Usage: <c>compare BEFORE_DIR AFTER_DIR [--out DIR]</c> (default "compare"); <c>--step N</c>
/// (default 24 levels of 255).
/// </summary>
public sealed class PictureCompare : IBenchmark
{
    public string Name => "compare";

    public void Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("compare: give the folder before and the folder after"); return; }
        string before = args[0], after = args[1], outDir = "compare";
        int step = 24;
        for (int i = 2; i + 1 < args.Length; i++)
        {
            if (args[i] == "--out") outDir = args[++i];
            else if (args[i] == "--step") step = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        }
        Directory.CreateDirectory(outDir);
        foreach (var file in Directory.GetFiles(before, "*.png").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file), other = Path.Combine(after, name);
            if (!File.Exists(other)) { Console.WriteLine($"compare: {name} only before"); continue; }
            var a = Png.Decode(File.ReadAllBytes(file));
            var b = Png.Decode(File.ReadAllBytes(other));
            if (a.Width != b.Width || a.Height != b.Height) { Console.WriteLine($"compare: {name} changed size"); continue; }
            var (share, mean, sideBySide) = Differences(a, b, step);
            Png.Save(sideBySide, Path.Combine(outDir, name));
            Figures.Print($"compare.{Path.GetFileNameWithoutExtension(name)}.differing", share * 100, "%");
            Figures.Print($"compare.{Path.GetFileNameWithoutExtension(name)}.mean-level", mean, "levels");
        }
    }

    private static (double share, double mean, RgbImage sideBySide) Differences(RgbImage a, RgbImage b, int step)
    {
        int w = a.Width, h = a.Height;
        var side = new RgbImage(w * 3, h);
        long differing = 0, sum = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 3, o = (y * w * 3 + x) * 3;
                int most = 0;
                for (int c = 0; c < 3; c++)
                {
                    int d = Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
                    most = Math.Max(most, d);
                    sum += d;
                    side.Pixels[o + c] = a.Pixels[i + c];
                    side.Pixels[o + w * 3 + c] = b.Pixels[i + c];
                    side.Pixels[o + w * 6 + c] = (byte)Math.Min(255, d * 4);
                }
                if (most > step) differing++;
            }
        return (differing / (double)(w * h), sum / (3.0 * w * h), side);
    }
}
