using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>A coloured, optionally textured rectangle of the canvas. (Minimal: the canvas module completes it.)</summary>
public class Image : Component, IColored
{
    public Color Color { get; set; } = Color.White;
    public Texture Texture;
}
