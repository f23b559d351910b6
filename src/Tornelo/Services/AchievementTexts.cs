namespace Tornelo.Services;

/// <summary>How a games service without texts of its own (the desktop's) presents the game's achievements: title and one line each,
/// in the order of their numbers (1 to 11), with the steps of those that are earned bit by bit.</summary>
public static class AchievementTexts
{
    public readonly record struct Entry(string Id, string Title, string Description, int Steps);

    public static readonly Entry[] All =
    {
        new(GPGSIds.achievement_basics, "Basics", "Finish the tutorial.", 1),
        new(GPGSIds.achievement_match_3, "Match 3", "Make three perfect matches in a row.", 1),
        new(GPGSIds.achievement_junior, "Junior", "Reach level 3.", 1),
        new(GPGSIds.achievement_my_dice_collection, "My Dice Collection", "Collect 10 dice designs.", 10),
        new(GPGSIds.achievement_gotta_go_fast, "Gotta Go Fast", "Keep a speed streak of more than 20 matches.", 1),
        new(GPGSIds.achievement_block_rockin, "Block Rockin'", "Build 60 buildings in one run.", 1),
        new(GPGSIds.achievement_postcard, "Postcard", "Share a photo of your street.", 1),
        new(GPGSIds.achievement_christmas_time, "Christmas Time", "Open 25 gifts.", 25),
        new(GPGSIds.achievement_senior, "Senior", "Reach level 5.", 1),
        new(GPGSIds.achievement_build_it, "Build It", "Buy 20 buildings.", 20),
        new(GPGSIds.achievement_run_piggy_run, "Run Piggy Run", "Let the piggy bank run off after a continue.", 1),
    };
}
