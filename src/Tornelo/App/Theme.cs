using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.App;

/// <summary>One visual theme of the street: light, fog and the models that dress it.</summary>
public sealed class Theme
{
    /// <summary>Pedestrian and car models every theme provides.</summary>
    public const int PEOPLE_COUNT = 10;
    public const int CAR_COUNT = 5;

    /// <summary>Index in the catalogue; also the value stored as the chosen theme.</summary>
    public int id;
    public string title;
    /// <summary>Player level needed to choose it.</summary>
    public int minLevel;
    public Color lightColor = Color.White;
    public float lightIntensity = 0.075f;
    /// <summary>Fog colour, also the camera's background.</summary>
    public Color fogColor = Color.White;
    public float fogStartPos;
    public float fogEndPos;
    public Node thumbnail;
    public Node roadStart;
    public Node roadSection;
    public Node background;
    public Node background2;
    public Node background3;
    public Node[] people = new Node[PEOPLE_COUNT];
    public Node[] cars = new Node[CAR_COUNT];
    /// <summary>Which set of models the content makes for this theme (and the light's direction).</summary>
    public string modelKey = "";
    /// <summary>The track played while the street is in this theme.</summary>
    public Vocabulary.Music music = Vocabulary.Music.ThemeSmallTown;

    public override string ToString() => $"Theme {id} '{title}'";
}
