namespace Tornelo.Engine.Graphics;

/// <summary>Surface description: a main colour, an optional texture, named colour and float properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();

    public string Name = "Material";
    public Color Color = Color.White;
    public Texture Texture;
    /// <summary>Ignores light and fog (sky, UI in the world, effects).</summary>
    public bool Unlit;
    /// <summary>Faceted look: each triangle lit by its own normal.</summary>
    public bool FlatShading = true;
    public bool Transparent;
    /// <summary>Draws both sides of each triangle (leaves, signs, flags seen from behind).</summary>
    public bool DoubleSided;
    /// <summary>Light given off regardless of the sun (windows at night, coins).</summary>
    public Color Emission = Color.Black;

    public Material() { }
    public Material(Color color, string name = "Material") { Color = color; Name = name; }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>Named colours; "_Color" is the main colour.</summary>
    public void SetColor(string name, Color value) { if (name == "_Color") Color = value; else colors[name] = value; }
    public Color GetColor(string name) => name == "_Color" ? Color : colors.TryGetValue(name, out var c) ? c : Color.White;

    public Material Clone()
    {
        var m = new Material { Name = Name, Color = Color, Texture = Texture, Unlit = Unlit, FlatShading = FlatShading, Transparent = Transparent, DoubleSided = DoubleSided, Emission = Emission };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        return m;
    }
}
