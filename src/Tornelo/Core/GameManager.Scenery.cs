namespace Tornelo.Core;

/// <summary>The street's pieces of the current theme, laid and cleared with the run.</summary>
public sealed partial class GameManager
{
    partial void ClearScenery() => themeScenery.Clear();

    /// <summary>The road section and scenery of the city block now being built.</summary>
    partial void CreateBackground()
    {
        var theme = Local?.inventoryManager?.GetThemeById(themeId);
        themeScenery.CreateBackground(theme, currentCityBlock);
    }
}
