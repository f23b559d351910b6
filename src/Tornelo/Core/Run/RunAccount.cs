using System.Numerics;
using Tornelo.Replays;

namespace Tornelo.Core;

/// <summary>
/// The run's account for its record: what it reads of the player when it starts (the loadout a
/// replay sets up again) and what it has come to (score, buildings, coins, continues, matches and a
/// fingerprint of the street's buildings, the tower dice and the multiplier, which tells two runs
/// apart where the figures agree).
/// </summary>
public sealed class RunAccount
{
    private readonly RunScore runScore;
    private readonly Street street;
    private readonly DicePair pair;
    private readonly RunServices services;

    public RunAccount(RunScore runScore, Street street, DicePair pair, RunServices services)
    {
        this.runScore = runScore;
        this.street = street;
        this.pair = pair;
        this.services = services ?? new RunServices();
    }

    public RunLoadout Loadout()
    {
        var data = services.data;
        var player = data?.player;
        if (player == null) return RunLoadout.Default;
        var buildings = new List<int>();
        var dice = new List<int>();
        foreach (var b in services.inventory?.blocks ?? []) if (b != null && !b.locked) buildings.Add(b.id);
        foreach (var d in services.inventory?.dice ?? []) if (d != null && !d.locked && !d.defaultItem) dice.Add(d.id);
        return new RunLoadout(player.Experience.Value, player.Coins.Value, player.ThemeId.Value, player.DiceId.Value,
            data.settingsHelpModeEnabled, data.firstWarbloCollected, data.warbloSeen, buildings, dice);
    }

    public RunOutcome Outcome() =>
        new(runScore.score, street.blockCount, runScore.coinsEarned, runScore.continues, runScore.matches, Fingerprint());

    private uint Fingerprint()
    {
        uint h = 2166136261;
        void Mix(int v) { unchecked { h = (h ^ (uint)v) * 16777619; } }
        foreach (var b in street.blocks) Mix(b?.id ?? -1);
        Mix(GridOf(pair.towerDiceRotation));
        Mix(runScore.scoreMultiplier);
        Mix(BitConverter.SingleToInt32Bits(street.towerDiceCurrentPosition.Z));
        return h;
    }

    // A grid orientation's quaternion has components of 0, ±½, ±1/√2 or ±1: eighths tell them apart.
    private static int GridOf(Quaternion q) =>
        (int)MathF.Round(q.X * 8) * 1000 + (int)MathF.Round(q.Y * 8) * 100 + (int)MathF.Round(q.Z * 8) * 10 + (int)MathF.Round(q.W * 8);
}
