using Tornelo.Content;
using Tornelo.UI;

namespace Tornelo.App;

/// <summary>
/// The achievements that the stored player data already proves, with their progress in percent:
/// the tutorial done, the levels reached, the gifts opened, the dice and buildings bought. Signing
/// in to the games service credits them, so that what was done while signed out is not lost.
/// </summary>
public static class ProvenAchievements
{
    public static IEnumerable<(int number, double percent)> From(DataManager data, StorageManager storage)
    {
        if (data == null) yield break;
        if (data.GetTutorialCompleted()) yield return (MainMenuScreen.ACHIEVEMENT_TUTORIAL, 100);
        int level = data.GetPlayerLevel();
        if (level >= LevelUpScreen.JUNIOR_LEVEL) yield return (LevelUpScreen.ACHIEVEMENT_JUNIOR, 100);
        if (level >= LevelUpScreen.SENIOR_LEVEL) yield return (LevelUpScreen.ACHIEVEMENT_SENIOR, 100);
        if (data.gamePlayerOpenedGifts > 0)
            yield return (DataManager.GIFTS_ACHIEVEMENT, Share(data.gamePlayerOpenedGifts, DataManager.GIFTS_ACHIEVEMENT_COUNT));
        if (storage == null) yield break;
        var catalogue = CatalogueData.Embedded;
        int dice = catalogue.Dice.Count(d => !d.Default && storage.LoadLong(DataKeys.InventoryDice(d.Id)) > 0);
        if (dice > 0) yield return (InventoryManager.DICE_ACHIEVEMENT, Share(dice, InventoryManager.DICE_ACHIEVEMENT_COUNT));
        int buildings = catalogue.Blocks.Count(b => !b.Hidden && storage.LoadLong(DataKeys.InventoryBlock(b.Id)) > 0);
        if (buildings > 0) yield return (InventoryManager.BUILDINGS_ACHIEVEMENT, Share(buildings, InventoryManager.BUILDINGS_ACHIEVEMENT_COUNT));
    }

    // Past its goal an achievement is simply complete.
    private static double Share(int done, int goal) => Math.Min(done, goal) / (double)goal * 100.0;
}
