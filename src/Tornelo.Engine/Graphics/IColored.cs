namespace Tornelo.Engine.Graphics;

/// <summary>Anything with a colour a tween can drive (user-interface graphics, renderers).</summary>
public interface IColored
{
    Color Color { get; set; }
}
