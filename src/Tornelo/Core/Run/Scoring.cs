using System.Numerics;
using Tornelo.Engine;
using Tornelo.Vocabulary;

namespace Tornelo.Core;

/// <summary>
/// What a match is worth and how it shows: counts it on the street and toward the speed bonus
/// (<see cref="RunScore"/> does the sums), plays the combo and the fire, tells the menus, and raises
/// a "+N" label where the building grew.
/// </summary>
public sealed class Scoring
{
    /// <summary>Where a score label starts, from the building's foot.</summary>
    public static readonly Vector3 scoreLabelOffset = new(-0.75f, 2f, 0f);
    private const int topSpeedBonusAchievementId = 5;
    private static readonly SoundFX[] comboSounds =
        { SoundFX.MatchCombo1, SoundFX.MatchCombo2, SoundFX.MatchCombo3, SoundFX.MatchCombo4, SoundFX.MatchCombo5 };
    private static readonly Vector3 labelStartScale = new(0.5f);
    /// <summary>A label grows, rocks upright from a small tilt (either way) and rises one unit. It
    /// stays flat to the camera the whole time (the world canvas faces it), so "+N" is never seen
    /// edge-on or mirrored.</summary>
    private const float labelGrowTime = 0.375f, labelTurnTime = 0.5f, labelRiseTime = 0.75f, labelRise = 1f;
    private const float labelTurnsLeftChance = 0.5f, labelStartTilt = 14f;

    private readonly GameManager game;
    private readonly RunEvents events;
    private readonly RunScore runScore;
    private readonly RunServices services;
    /// <summary>The world canvas the score labels stand on.</summary>
    public readonly Node canvasIngameWorldTransform;
    private readonly Action<object> onScoreLabelDone;

    public Scoring(GameManager game, RunScore runScore, Node canvasIngameWorldTransform, RunEvents events, RunServices services)
    {
        this.game = game;
        this.events = events;
        this.runScore = runScore;
        this.canvasIngameWorldTransform = canvasIngameWorldTransform;
        this.services = services ?? new RunServices();
        onScoreLabelDone = OnScoreLabelDone;
    }

    private void PlaySound(SoundFX fx) => services.audio?.PlaySoundFx(fx, 0f, 0f);

    /// <summary>Counts a building toward its city block and, for a real match, the speed bonus.</summary>
    public void AddMatch(bool specialAddMode)
    {
        game.street.CountBuilding();
        if (specialAddMode) return;

        events.RaiseFXMatch();
        runScore.matches++;
        var step = runScore.RecordMatch(game.RunClock);
        PlaySound(comboSounds[step.combo - 1]);
        if (step.lost) PutOutSpeedFire();
        if (step.lit)
        {
            PlaySound(SoundFX.SpeedFireIncreased);
            PlaySound(SoundFX.SpeedFire);
            game.effects.SetSpeedFire(true);
            events.RaiseSpeedBonusActivated(1);
        }
        else if (step.raisedTo > 0)
        {
            PlaySound(SoundFX.SpeedFireIncreased);
            events.RaiseSpeedBonusActivated(step.raisedTo);
        }
        if (step.top) services.achievements?.CompleteAchivement(topSpeedBonusAchievementId, 100f);
    }

    /// <summary>The fire goes out: its sound, its sparks, and the menus are told.</summary>
    public void PutOutSpeedFire()
    {
        services.audio?.StopSoundFx(SoundFX.SpeedFire);
        game.effects.SetSpeedFire(false);
        events.RaiseSpeedBonusDeactivated();
    }

    /// <summary>Adds (points + speed level) × multiplier and shows it as a label rising from <paramref name="scoreLabelPosition"/>.</summary>
    public void IncreaseScore(int scoreToAdd, Accuracy accuracy, bool createScoreLabel, Vector3 scoreLabelPosition)
    {
        int p = runScore.AddPoints(scoreToAdd);
        if (createScoreLabel) ShowScoreLabel(p, scoreLabelPosition);
        events.RaiseAccuratelyMatched(accuracy);
        events.RaiseScoreUpdated(runScore.score);
    }

    private void ShowScoreLabel(int points, Vector3 at)
    {
        var label = services.pools?.GetUIPopupScore();
        if (label == null) return;
        var popup = label.GetComponent<ScorePopup>();
        if (popup != null) popup.Text = ScoreTexts.Plus(points);
        label.SetParent(canvasIngameWorldTransform, true);
        label.Position = at;
        float tilt = Rand.Value < labelTurnsLeftChance ? labelStartTilt : -labelStartTilt;
        label.LocalRotation = Engine.Mathematics.Rotation.AngleAxis(tilt, Vector3.UnitZ);
        label.LocalScale = labelStartScale;
        Tween.Cancel(label);
        Tween.Scale(label, Vector3.One, labelGrowTime).SetEase(Ease.InOutSine);
        // About the view axis only: the text turns in the picture's plane and ends upright.
        Tween.RotateAroundLocal(label, Vector3.UnitZ, -tilt, labelTurnTime).SetEase(Ease.OutBack);
        Tween.MoveLocalY(label, label.LocalPosition.Y + labelRise, labelRiseTime).SetEase(Ease.InOutSine).SetOnComplete(onScoreLabelDone, label);
    }

    private void OnScoreLabelDone(object label)
    {
        var node = (Node)label;
        Tween.Cancel(node);
        services.pools?.ReturnUIPopupScore(node);
    }
}

/// <summary>The "+N" texts of score labels, all made when the game starts (a few kilobytes), so
/// that a label never makes one during a run.</summary>
internal static class ScoreTexts
{
    private static readonly string[] cache = MakeAll(512);

    public static string Plus(int points)
    {
        if (points < 0 || points >= cache.Length) return "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cache[points];
    }

    private static string[] MakeAll(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = "+" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
