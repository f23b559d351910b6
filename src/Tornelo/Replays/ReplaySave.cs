/*
 * Fills the storage of a replay's own game from the record's loadout; ReplayGame hands it over as
 * the PrepareSave callback.
 */
using Tornelo.App;

namespace Tornelo.Replays;

/// <summary>The save file a replayed run finds: the recorded player's values, a later launch with
/// the tutorial done and nothing left to ask (sign-in, reminders, the quality measurement).</summary>
internal static class ReplaySave
{
    public static void Write(StorageManager storage, RunLoadout loadout)
    {
        loadout ??= RunLoadout.Default;
        storage.SaveLong(DataKeys.PREVIOUS_BOOTUP_TIME, GameApp.DEFAULT_START_TIME);
        storage.SaveBool(DataKeys.TUTORIAL_COMPLETED, true);
        // These keys and the two loops below cover the whole loadout. A field added to RunLoadout
        // needs its line here too, or the replay starts from a different player and may miss the
        // claimed outcome.
        storage.SaveInt(DataKeys.PLAYER_EXPERIENCE, loadout.Experience);
        storage.SaveInt(DataKeys.PLAYER_COINS, loadout.Coins);
        storage.SaveInt(DataKeys.THEME_ID, loadout.ThemeId);
        storage.SaveInt(DataKeys.DICE_ID, loadout.DiceId);
        storage.SaveBool(DataKeys.SETTINGS_HELP_MODE_ENABLED, loadout.GuideOn);
        storage.SaveBool(DataKeys.FIRST_WARBLO_COLLECTED, loadout.FirstSpecialCollected);
        storage.SaveBool(DataKeys.WARBLO_SEEN, loadout.SpecialSeen);
        storage.SaveBool(DataKeys.SETTINGS_FIRST_SIGN_IN_DISPLAYED, true);
        storage.SaveBool(DataKeys.SETTINGS_NOTIFICATIONS_CHOICE_MADE, true);
        storage.SaveBool(DataKeys.SETTINGS_MUSIC_ENABLED, false);
        storage.SaveBool(DataKeys.SETTINGS_SOUND_ENABLED, false);
        storage.SaveInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL, 0);
        // One key per owned item, holding a time: owned buildings 3 and 7 give two entries. The
        // fixed start time, not the clock, keeps the save the same on every replay.
        foreach (int id in loadout.OwnedBuildings) storage.SaveLong(DataKeys.InventoryBlock(id), GameApp.DEFAULT_START_TIME);
        foreach (int id in loadout.OwnedDice) storage.SaveLong(DataKeys.InventoryDice(id), GameApp.DEFAULT_START_TIME);
    }
}
