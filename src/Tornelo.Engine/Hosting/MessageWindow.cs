using Raylib_cs;

namespace Tornelo.Engine;

/// <summary>
/// A small window with one message, for a player who started the game from a desktop and would
/// never see a console: it closes on a key, a click, its close button, or after a minute.
/// </summary>
public static class MessageWindow
{
    private const int Width = 640, Height = 220, FontSize = 20, Margin = 24;

    /// <summary>Shows <paramref name="message"/> until the player dismisses it; false when no window could be opened.</summary>
    public static bool Show(string title, string message)
    {
        if (!WindowHost.CanOpenWindow) return false;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitWindow(Width, Height, title);
            if (!Raylib.IsWindowReady()) return false;
            Raylib.SetTargetFPS(30);
            var lines = Wrap(message, Width - 2 * Margin);
            double closeAt = Raylib.GetTime() + 60;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < closeAt &&
                   Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(23, 48, 92, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, Color.White);
                Raylib.DrawText("Press any key to close.", Margin, Height - Margin - FontSize, FontSize, new Color(180, 200, 230, 255));
                Raylib.EndDrawing();
            }
            Raylib.CloseWindow();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException) { return false; }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, FontSize) > width) { lines.Add(line); line = word; }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
