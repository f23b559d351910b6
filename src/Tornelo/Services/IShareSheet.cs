using Tornelo.Engine.Graphics;

namespace Tornelo.Services;

/// <summary>A run's record as a shared file: its bytes, and the file type's extension (".tornelo-run").</summary>
public sealed record SharedRun(byte[] Bytes, string Extension);

/// <summary>Where the game shares a picture with its text (a score, a level, a photo).</summary>
public interface IShareSheet
{
    /// <summary>Shares <paramref name="text"/> with <paramref name="picture"/>; <paramref name="kind"/>
    /// names what is shared ("score", "level", "photo"). <paramref name="run"/>, when given, is the
    /// record of the run the picture comes from, shared beside it for a friend to watch.</summary>
    void Share(string text, RgbImage picture, string kind, SharedRun run = null);
    /// <summary>The folder of the save file, beside which a share that finds no pictures folder goes.</summary>
    void SetStoragePath(string path);
}
