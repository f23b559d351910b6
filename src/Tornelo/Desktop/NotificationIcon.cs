using Tornelo.Engine.Graphics;
using Tornelo.Engine.Storage;

namespace Tornelo.Desktop;

/// <summary>The reminder's icon, drawn by the game: a white gift box with a ribbon on a round
/// badge of the notification's colour, written once as a PNG beside the save file.</summary>
public static class NotificationIcon
{
    public const string FILE_NAME = "notification-icon.png";
    public const int SIZE = 128;

    /// <summary>The icon's path, drawn first if it is not there; "" when it cannot be written.</summary>
    public static string Ensure(string folder, int argb)
    {
        if (string.IsNullOrEmpty(folder)) return "";
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            var found = FileEntry.Inspect(path);
            // Something else under the icon's name is left alone: the reminder goes without an icon.
            if (found is not (EntryKind.Missing or EntryKind.RegularFile)) return "";
            if (found == EntryKind.Missing)
            {
                Directory.CreateDirectory(folder);
                Png.WriteFile(path, Png.EncodeRgba(Draw(argb), SIZE, SIZE));
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>RGBA pixels, rows from the top.</summary>
    public static byte[] Draw(int argb)
    {
        var px = new byte[SIZE * SIZE * 4];
        byte r = (byte)(argb >> 16), g = (byte)(argb >> 8), b = (byte)argb;
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                float u = (x + 0.5f) / SIZE, v = (y + 0.5f) / SIZE;
                float du = u - 0.5f, dv = v - 0.5f;
                float d = MathF.Sqrt(du * du + dv * dv);
                if (d > 0.48f) continue;
                var (cr, cg, cb) = (r, g, b);
                bool box = u > 0.27f && u < 0.73f && v > 0.45f && v < 0.76f;
                bool lid = u > 0.23f && u < 0.77f && v > 0.36f && v < 0.46f;
                bool ribbon = (u > 0.46f && u < 0.54f && v > 0.36f && v < 0.76f) || (lid && v > 0.44f);
                bool bow = Circle(u, v, 0.42f, 0.30f, 0.065f) || Circle(u, v, 0.58f, 0.30f, 0.065f);
                if (ribbon || bow) (cr, cg, cb) = ((byte)255, (byte)201, (byte)60);
                else if (box || lid) (cr, cg, cb) = ((byte)255, (byte)255, (byte)255);
                int i = (y * SIZE + x) * 4;
                px[i] = cr; px[i + 1] = cg; px[i + 2] = cb;
                // A soft rim instead of a jagged edge.
                px[i + 3] = (byte)(255 * Math.Clamp((0.48f - d) * SIZE, 0f, 1f));
            }
        return px;
    }

    private static bool Circle(float u, float v, float cu, float cv, float radius) =>
        (u - cu) * (u - cu) + (v - cv) * (v - cv) < radius * radius;
}
