using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>One camera-facing particle quad: world position, edge size, colour, turn in degrees.</summary>
public struct ParticleQuad
{
    public Vector3 Position;
    public float Size;
    public Color Color;
    public float Rotation;
}

/// <summary>Collects the particles to draw for one camera; particle systems add theirs each frame.</summary>
public sealed class ParticleSink
{
    private ParticleQuad[] quads = new ParticleQuad[256];
    public int Count { get; private set; }
    /// <summary>The camera being drawn (effects on layers it does not show can skip themselves).</summary>
    public Camera Camera { get; internal set; }

    public void Add(Vector3 position, float size, Color color, float rotation = 0f)
    {
        if (size <= 0f || color.A <= 0f) return;
        if (Count == quads.Length) Array.Resize(ref quads, Count * 2);
        quads[Count++] = new ParticleQuad { Position = position, Size = size, Color = color, Rotation = rotation };
    }

    public ReadOnlySpan<ParticleQuad> Quads => new(quads, 0, Count);

    internal void Clear() => Count = 0;
}
