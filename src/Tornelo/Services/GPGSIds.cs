namespace Tornelo.Services;

/// <summary>
/// The identifiers the games service knows this game's achievements and leaderboards by. They are
/// the service's configuration: the desktop's local service accepts any of them as they stand.
/// </summary>
public static class GPGSIds
{
    public const string achievement_basics = "CgkItorneloQAhAA01";
    public const string achievement_match_3 = "CgkItorneloQAhAA02";
    public const string achievement_junior = "CgkItorneloQAhAA03";
    public const string achievement_my_dice_collection = "CgkItorneloQAhAA04";
    public const string achievement_gotta_go_fast = "CgkItorneloQAhAA05";
    public const string achievement_block_rockin = "CgkItorneloQAhAA06";
    public const string achievement_postcard = "CgkItorneloQAhAA07";
    public const string achievement_christmas_time = "CgkItorneloQAhAA08";
    public const string achievement_senior = "CgkItorneloQAhAA09";
    public const string achievement_build_it = "CgkItorneloQAhAA10";
    public const string achievement_run_piggy_run = "CgkItorneloQAhAA11";

    public const string leaderboard_best_score = "CgkItorneloQAhAA12";
    public const string leaderboard_total_score = "CgkItorneloQAhAA13";
}
