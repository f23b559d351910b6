/*
 * Routes the run's requests through null-conditional chains that start at GlobalManager.instance
 * and LocalManager.instance, both read afresh on each call, so a manager that appears or goes away
 * later is picked up. Reads of player data and the tutorial that meet a missing link give a fixed
 * fallback, such as 0, false, level 1 or phase −1, while the pool getters give null. Objects taken
 * from the pools go back through the matching return method, and a dice goes back by its design
 * number. PlayEffect, StopEffect and the smoke puff reach particles through EffectOf, which
 * prefers the two components cached by FindEffects.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Particles;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// What the run asks of the other managers: sounds, analytics, achievements, leaderboards, player
/// data, the menus, the tutorial, the pools and the effects. Each call relies on nothing it gets
/// back and does nothing while the manager it needs is absent.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How long an effect shows when it has no particle system to say.</summary>
    private const float DefaultEffectDuration = 1f;
    /// <summary>
    /// Fills the action slot of a delayed call whose real work sits in its completion callback, as
    /// in ShowSmoke.
    /// </summary>
    private static readonly Action noAction = static () => { };

    private static GlobalManager Global => GlobalManager.instance;
    private static LocalManager Local => LocalManager.instance;

    /// <summary>Seconds on the real-time clock (also runs while the game's time is frozen).</summary>
    private static double Now() => Time.RealtimeSinceStartup;

    // ---- sounds ----
    private static void PlaySound(SoundFX fx, float delay = 0f) => Global?.audioManager?.PlaySoundFx(fx, delay, 0f);
    private static void StopSound(SoundFX fx) => Global?.audioManager?.StopSoundFx(fx);

    // ---- analytics, achievements, leaderboards ----
    private static void LogEvent(string name) => Global?.analyticsManager?.LogEvent(name);

    private static void LogEvent(string name, string key, int value)
    {
        // Held in a local so that the dictionary is built only when there is a manager to take it.
        var analytics = Global?.analyticsManager;
        if (analytics == null) return;
        // The invariant culture keeps the logged number in one form whatever the device's
        // language; the minus sign, for one, can differ between cultures.
        analytics.LogEvent(name, new Dictionary<string, string> { [key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    private static void CompleteAchievement(int id, float percent) => Global?.achievementsManager?.CompleteAchivement(id, percent);
    private static void ReportLeaderboard(int board, long value) => Global?.leaderboardsManager?.SendScore(board, value);

    // ---- player data ----
    private static DataManager Data => Global?.dataManager;
    private static int StoredThemeId() => Data?.gameThemeId ?? 0;
    /// <summary>
    /// Floors the level at 1, so neither a missing data manager nor a stored 0 can give callers a
    /// level below 1.
    /// </summary>
    private static int PlayerLevel() => Math.Max(1, Data?.GetPlayerLevel() ?? 1);
    private static bool HelpModeSetting() => Data?.settingsHelpModeEnabled ?? false;
    private static long StoredTotalScore() => Data?.GetGameTotalscore() ?? 0;
    private static void StoreTotalScore(long total) => Data?.SetGameTotalscore(total);
    private static int StoredHighscore() => Data?.GetGameHighscore() ?? 0;
    /// <summary>
    /// Hands the value on without comparing it with StoredHighscore, so the caller decides whether
    /// it is a record.
    /// </summary>
    private static void StoreHighscore(int value) => Data?.SetGameHighscore(value);
    private static void StoreDiceId(int id) => Data?.SetGameDiceId(id);

    /// <summary>The dice design the player chose, if it is one they own; otherwise the default design.</summary>
    private static int StoredDiceId()
    {
        var dice = Local?.inventoryManager?.dice;
        // With no catalogue the result is still 0, an index that names no entry, so callers must
        // not index the array on the strength of it.
        if (dice == null || dice.Length == 0) return 0;
        int id = Data?.gameDiceId ?? 0;
        // The range test has to come before the indexing: with five designs, a stored 5 fails id <
        // dice.Length and dice[5] is never read. A default design passes even while locked,
        // because Dice.locked starts out true.
        if (id >= 0 && id < dice.Length && dice[id] != null && (!dice[id].locked || dice[id].defaultItem)) return id;
        // The lowest-numbered default design wins; empty slots are skipped.
        for (int i = 0; i < dice.Length; i++) if (dice[i] != null && dice[i].defaultItem) return i;
        return 0;
    }

    private static int AutomaticQualityLevel() => Data?.settingsAutomaticQualityLevel ?? 0;
    private static void StartAutomaticQualityCheck() => Global?.qualityManager?.StartAutomaticQualityCheck();

    // ---- menus ----
    private static UIManager UI => Local?.uiManager;
    private static void UIShowHelperText(bool animate) => UI?.Hud?.ShowHelperText(animate);
    private static void UIHideHelperText() => UI?.Hud?.HideHelperText();
    private static void UIShowAccuracyMeter(float value) => UI?.Hud?.ShowAccuracyMeter(value);
    private static void UISetAccuracyMeterPosition(float value) => UI?.Hud?.SetAccuracyMeterPosition(value);
    private static void UIShowPauseMenu() => UI?.Pause?.ShowPauseMenu();
    private static void UIHidePauseMenu() => UI?.Pause?.HidePauseMenu();
    private static void UIShowCoins(bool enableButton) => UI?.ShowCoins(enableButton);

    private static void UIAddCoins(int amount, bool instant, float startDelay, bool disableCoinObjectAfterCompleted, bool useCoinDoubler, bool animateCounterJump)
        => UI?.AddCoins(amount, instant, startDelay, disableCoinObjectAfterCompleted, useCoinDoubler, animateCounterJump);

    /// <summary>A point of the menus' camera view in the world (viewport x, y and depth).</summary>
    private Vector3 UIWorldPoint(Vector3 viewport)
    {
        // Tries the menus' camera, then mainCamera with the same viewport values, then gives the
        // world origin. In the second case the point lies in the main camera's view, so it can
        // differ from where the menus draw.
        var cam = UI?.uiCamera;
        return cam != null ? cam.ViewportToWorldPoint(viewport) : (mainCamera != null ? mainCamera.ViewportToWorldPoint(viewport) : Vector3.Zero);
    }

    // ---- tutorial ----
    private static TutorialManager Tutorial => Local?.tutorialManager;
    /// <summary>
    /// An absent tutorial reads as −1, apart from phase 0; TutorialCurrentBlock has no such mark
    /// and reads 0 both for no tutorial and for block 0.
    /// </summary>
    private static int TutorialPhase() => Tutorial?.tutorialPhase ?? -1;
    private static int TutorialCurrentBlock() => Tutorial?.currentTutorialBlock ?? 0;
    private static void TutorialSetPhase(int phase) => Tutorial?.SetTutorialPhase(phase);

    private static void TutorialAdvanceBlock()
    {
        var t = Tutorial;
        if (t != null) t.currentTutorialBlock += 1;
    }

    private static void TutorialAdvancePhase()
    {
        // Adds to tutorialPhase directly, whereas TutorialSetPhase goes through SetTutorialPhase;
        // check that method before swapping one for the other.
        var t = Tutorial;
        if (t != null) t.tutorialPhase += 1;
    }

    /// <summary>
    /// The fallback is spelled out because the enum's zero value is None, not Dice.
    /// </summary>
    private static BlockType TutorialTowerDice(int block) => Tutorial?.GetTutorialTowerDice(block) ?? BlockType.Dice;
    /// <summary>
    /// The identity fallback is the SixTwo orientation: six on top, two toward −x.
    /// </summary>
    private static Quaternion TutorialTowerDiceRotation(int block) => Tutorial?.GetTutorialTowerDiceRotation(block) ?? Quaternion.Identity;
    private static BlockType TutorialFallingBlock(int block) => Tutorial?.GetTutorialFallingBlock(block) ?? BlockType.Dice;
    private static Quaternion TutorialFallingBlockRotation(int block) => Tutorial?.GetTutorialFallingBlockRotation(block) ?? Quaternion.Identity;
    private static void TutorialHideTutorialObject() => Tutorial?.HideTutorialObject();
    private static void TutorialHideGuideFinger() => Tutorial?.HideGuideFinger();
    private static void TutorialHideFinger() => Tutorial?.HideFinger();
    private static void TutorialShowText(string text, bool highlight) => Tutorial?.ShowText(text, highlight);

    private static void TutorialShowSwipe(Direction direction)
    {
        var t = Tutorial;
        if (t == null) return;
        switch (direction)
        {
            case Direction.Up: t.AnimateFingerSwipeUp(); break;
            case Direction.Right: t.AnimateFingerSwipeRight(); break;
            case Direction.Down: t.AnimateFingerSwipeDown(); break;
            // Takes Left, and also any value outside the enum.
            default: t.AnimateFingerSwipeLeft(); break;
        }
    }

    // ---- pools and catalogue ----
    private static PoolManager Pools => Local?.poolManager;
    private static Block[] CatalogueBlocks() => Local?.inventoryManager?.blocks;

    /// <summary>
    /// Null without a pool manager, as with the other getters here, so test the node before use.
    /// </summary>
    private static Node GetDice(int id) => Pools?.GetDice(id);
    private static Node GetPiggybank() => Pools?.GetPiggybank();
    private static void ReturnPiggybank(Node n) => Pools?.ReturnPiggybank(n);
    private static Node GetAnvil() => Pools?.GetAnvil();
    private static void ReturnAnvil(Node n) => Pools?.ReturnAnvil(n);
    private static Node GetQuestionmarkBox() => Pools?.GetQuestionmarkBox();
    private static void ReturnQuestionmarkBox(Node n) => Pools?.ReturnQuestionmarkBox(n);
    private static Node GetCoin() => Pools?.GetCoin();
    private static void ReturnCoin(Node n) => Pools?.ReturnCoin(n);
    private static Node GetExperienceToken() => Pools?.GetExperienceToken();
    private static void ReturnExperienceToken(Node n) => Pools?.ReturnExperienceToken(n);
    private static Node GetUIPopupScore() => Pools?.GetUIPopupScore();
    private static void ReturnUIPopupScore(Node n) => Pools?.ReturnUIPopupScore(n);
    private static Node GetBlockObject(int id) => Pools?.GetBlock(id);
    private static void ReturnBlockObject(Node n, int id) => Pools?.ReturnBlock(n, id);

    /// <summary>A dice goes back to the pool of its own design.</summary>
    private void ReturnDiceObject(Node obj)
    {
        var script = obj.GetComponent<DiceScript>();
        // The object's own design number comes first, so it reaches the right pool even when the
        // manager's diceId differs: a dice marked 3 goes to pool 3 while diceId is 5. With no
        // script, or a mark of −1, diceId decides.
        int id = script != null && script.diceId >= 0 ? script.diceId : diceId;
        Pools?.ReturnDice(obj, id);
    }

    /// <summary>The tower-top object goes back to its pool (a dice or the piggy bank).</summary>
    private void ReturnTowerObject(Dice record)
    {
        // The record keeps its reference afterwards, so the caller must let go of it; a second
        // call would return the same object again.
        var obj = record.diceObject;
        if (obj == null) return;
        // Tweens are cancelled before the hand-back, or one still running could go on moving the
        // object after the pool lends it out again.
        Tween.Cancel(obj);
        obj.SetParent(null, true);
        if (record.blockType == BlockType.Piggybank) ReturnPiggybank(obj);
        else ReturnDiceObject(obj);
    }

    private void ShowSmoke(Vector3 at)
    {
        var smoke = Pools?.GetFXSmoke();
        if (smoke == null) return;
        smoke.Position = at;
        // The puff is let to drift away before the pool takes it back.
        var effect = EffectOf(smoke);
        // A particle born at the very end of emission can live for Lifetime.Max more, so the two
        // times are added: 0.5 s of emission and a longest life of 1.2 s keep the node for 1.7 s.
        float shown = effect != null ? PlayEffect(smoke) + effect.Emitter.Lifetime.Max : DefaultEffectDuration;
        // The smoke node travels as the callback's argument, so no closure has to capture it for
        // each puff.
        Tween.DelayedCall(smoke, shown, noAction).SetOnComplete(onSmokeDone, smoke);
    }

    private void OnSmokeDone(object smoke)
    {
        var node = (Node)smoke;
        // Cleared before the return, so the next borrower does not start with leftover particles.
        StopEffect(node);
        Pools?.ReturnFXSmoke(node);
    }

    private static void SetScoreLabelText(Node label, string text)
    {
        // The label itself must not be null; one without a ScorePopup is left unchanged.
        var popup = label.GetComponent<ScorePopup>();
        if (popup != null) popup.Text = text;
    }

    // ---- effects ----

    private ParticleEffect fxExplosionParticles, fxDiceMatchParticles;

    private void FindEffects()
    {
        // Run this again if fxExplosion or fxDiceMatch is given another node: EffectOf compares
        // the node but returns the component cached here, which would still belong to the old one.
        fxExplosionParticles = fxExplosion?.GetComponentInChildren<ParticleEffect>(true);
        fxDiceMatchParticles = fxDiceMatch?.GetComponentInChildren<ParticleEffect>(true);
    }

    private ParticleEffect EffectOf(Node fx)
    {
        if (fx == null) return null;
        // The two fixed effects skip the search through their children; if nothing is cached, they
        // fall through to the same search as other nodes.
        if (fx == fxExplosion && fxExplosionParticles != null) return fxExplosionParticles;
        if (fx == fxDiceMatch && fxDiceMatchParticles != null) return fxDiceMatchParticles;
        return fx.GetComponentInChildren<ParticleEffect>(true);
    }

    /// <summary>Starts an effect's particles afresh; returns how long it emits.</summary>
    private float PlayEffect(Node fx)
    {
        var effect = EffectOf(fx);
        if (effect == null) return DefaultEffectDuration;
        // Clearing first keeps particles of an earlier play from mixing with the new burst when an
        // effect is replayed early.
        effect.Stop(clear: true);
        effect.Play();
        // Covers emission only; a caller that must wait for the last particle adds its lifetime,
        // as ShowSmoke does.
        return effect.Duration;
    }

    /// <summary>Stops emitting and clears what is left.</summary>
    private void StopEffect(Node fx) => EffectOf(fx)?.Stop(clear: true);

    // ---- the world: theme scenery, traffic and pedestrians ----
    partial void ClearScenery();
    partial void ClearTraffic();
    partial void StartSpeechBubbles();
    partial void StopSpeechBubbles();
    partial void CreateBackground();
    /// <summary>
    /// A void partial method may go without a body, and calls to it then vanish along with the
    /// evaluation of their arguments, so pass no expression whose side effects matter.
    /// </summary>
    partial void SendPedestrian(Block from, Block to);
}
