using Tornelo.Engine.Graphics;

namespace Tornelo.Services;

/// <summary>Where the game shares a picture with its text (a score, a level, a photo).</summary>
public interface IShareSheet
{
    /// <summary>Shares <paramref name="text"/> with <paramref name="picture"/>; <paramref name="kind"/>
    /// names what is shared ("score", "level", "photo").</summary>
    void Share(string text, RgbImage picture, string kind);
    /// <summary>The folder of the save file, beside which a share that finds no pictures folder goes.</summary>
    void SetStoragePath(string path);
}
