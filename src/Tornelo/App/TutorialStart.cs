namespace Tornelo.App;

/// <summary>
/// The tutorial pays as it goes (the piggy bank, the coins in the air, the gift), and one left
/// before its shop step ends is played again from the start at the next launch. So that it pays
/// once, the coins and the gift's count and time are kept as they were when the first tutorial
/// began, and a tutorial played again begins from them. (The tutorial is stored as completed once
/// its building is bought, so nothing it pays comes after that.)
/// </summary>
public static class TutorialStart
{
    public static void Begin(DataManager data, StorageManager storage)
    {
        if (data == null || storage == null) return;
        // The coins are kept last: they say the rest is there.
        if (!storage.HasInt(DataKeys.TUTORIAL_START_COINS))
        {
            storage.SaveInt(DataKeys.TUTORIAL_START_OPENED_GIFTS, data.gamePlayerOpenedGifts);
            storage.SaveLong(DataKeys.TUTORIAL_START_GIFT_TIME, data.previousGiftOpenedTime);
            storage.SaveInt(DataKeys.TUTORIAL_START_COINS, data.gamePlayerCoins);
            return;
        }
        data.SetGamePlayerOpenedGifts(storage.LoadInt(DataKeys.TUTORIAL_START_OPENED_GIFTS));
        data.SetPreviousGiftOpenedTime(storage.LoadLong(DataKeys.TUTORIAL_START_GIFT_TIME));
        data.SetGamePlayerCoins(storage.LoadInt(DataKeys.TUTORIAL_START_COINS));
    }
}
