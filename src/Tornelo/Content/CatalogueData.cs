using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tornelo.Content;

/// <summary>
/// The catalogue as written in catalogue.json (embedded in the game): themes, special categories,
/// dice designs, buildings and coin packs, each with the key of the model the content makes for it.
/// </summary>
public sealed class CatalogueData
{
    public const string RESOURCE_NAME = "Tornelo.Content.catalogue.json";

    public ThemeData[] Themes { get; set; } = Array.Empty<ThemeData>();
    public SpecialCategoryData[] SpecialCategories { get; set; } = Array.Empty<SpecialCategoryData>();
    public DiceData[] Dice { get; set; } = Array.Empty<DiceData>();
    public BlockData[] Blocks { get; set; } = Array.Empty<BlockData>();
    public CoinpackData[] Coinpacks { get; set; } = Array.Empty<CoinpackData>();

    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly Lazy<CatalogueData> embedded = new(LoadEmbedded);

    /// <summary>The game's own catalogue (read once per process).</summary>
    public static CatalogueData Embedded => embedded.Value;

    /// <summary>The track of a theme; a theme the catalogue lacks plays the big city's.</summary>
    public Vocabulary.Music MusicForTheme(int themeId)
    {
        foreach (var theme in Themes) if (theme.Id == themeId) return theme.Music;
        return Vocabulary.Music.ThemeBigCity;
    }

    public static CatalogueData Parse(string json)
        => JsonSerializer.Deserialize<CatalogueData>(json, options) ?? throw new InvalidDataException("The catalogue is empty.");

    private static CatalogueData LoadEmbedded()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(RESOURCE_NAME)
            ?? throw new InvalidOperationException("The catalogue " + RESOURCE_NAME + " is missing from the game.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}

public sealed class ThemeData
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public int MinLevel { get; set; }
    public string LightColor { get; set; } = "#FFFFFF";
    public float LightIntensity { get; set; } = 0.075f;
    public string FogColor { get; set; } = "#FFFFFF";
    public float FogStart { get; set; }
    public float FogEnd { get; set; }
    /// <summary>Prefix of the theme's model keys ("town" → "town/road-section", "town/person-3" …).</summary>
    public string Model { get; set; } = "";
    /// <summary>The theme's track.</summary>
    public Vocabulary.Music Music { get; set; } = Vocabulary.Music.ThemeSmallTown;
}

public sealed class SpecialCategoryData
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public string Model { get; set; } = "";
}

public sealed class DiceData
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public bool Default { get; set; }
    public int Price { get; set; }
    public string BodyColor { get; set; } = "#FFFFFF";
    public string PipColor { get; set; } = "#000000";
    public string Model { get; set; } = "";
}

public sealed class BlockData
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    /// <summary>The theme whose street shows it; −1 for a special building.</summary>
    public int Theme { get; set; }
    public int SpecialCategory { get; set; } = -1;
    public Vocabulary.BuildingClass Class { get; set; }
    public int Price { get; set; }
    public int Experience { get; set; }
    public bool Hidden { get; set; }
    public string Description { get; set; } = "";
    public float[] Entrance { get; set; }
    public string Model { get; set; } = "";
}

public sealed class CoinpackData
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public bool Video { get; set; }
    /// <summary>The store product's suffix (".iap.1"); the game's package identifier goes in front.</summary>
    public string Sku { get; set; } = "";
    public int Coins { get; set; }
    public string Model { get; set; } = "";
}
