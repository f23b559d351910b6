using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// Experience: the bar counts up a point a frame; reaching the next level plays the level-up menu
// (the level is the run's multiplier, "x" and the level), with confetti and a share, and the
// experience beyond the threshold follows when it closes.
public sealed partial class UIManager
{
    public const string TUTORIAL_LEVEL_UP_TEXT = "Let's head back to main menu.";
    public const int ACHIEVEMENT_JUNIOR = 3;
    public const int ACHIEVEMENT_SENIOR = 9;
    /// <summary>Seconds the confetti goes on after its own emission before it is stopped.</summary>
    public const float CONFETTI_EXTRA_SECONDS = 3f;

    public int experienceToAddAfterLevelUp;
    public Node levelUpMenu;
    public Node levelUpMenuTitle;
    public Node levelUpMenuLevelIcon;
    public Label levelUpMenuLevelLabel;
    public Label levelUpMenuMessageLabel;
    public Label levelUpMenuMessageOldMultiplierLabel;
    public Label levelUpMenuMessageNewMultiplierLabel;
    public ParticleEffect levelUpParticlesystemFXConfetti;
    public Button levelUpMenuShareButton;
    public Button levelUpMenuOkButton;

    private Sequence experienceCounter;
    // Experience bought while a count-up runs: counted on from where that one ends.
    private int experienceQueued;

    /// <summary>True while the bar is counting.</summary>
    public bool IsExperienceCounting => experienceCounter != null && experienceCounter.IsRunning;

    // ---- counting ----

    /// <summary>Counts experience onto the bar, up to the next level's threshold at most; what is
    /// beyond it is added when the level-up menu closes. Nothing changes at the maximum level.</summary>
    public void AddExperience(int _amount, float _startDelay)
    {
        var data = Data;
        if (data == null || _amount <= 0) return;
        if (IsExperienceCounting)
        {
            // The bar stores its value when it has counted: a second count started now would
            // begin from the old value and the first purchase's experience would be lost.
            experienceQueued += _amount;
            return;
        }
        int start = data.gamePlayerExperience;
        int limit = data.GetNextLevelLimit();
        if (limit < 0) return;
        bool levelUp;
        int end;
        if (_amount < limit - start)
        {
            end = start + _amount;
            levelUp = false;
        }
        else
        {
            end = limit;
            experienceToAddAfterLevelUp += start + _amount - limit;
            levelUp = true;
        }
        experienceCounter = StartSequence(ExperienceCounter(start, end, _startDelay, levelUp));
    }

    /// <summary>One point a frame from <paramref name="startExperience"/> to <paramref name="endExperience"/>;
    /// the stored experience changes once, at the end.</summary>
    public IEnumerator ExperienceCounter(int startExperience, int endExperience, float startDelay, bool levelUp)
    {
        var data = Data;
        if (data == null) yield break;
        int startLevel = data.GetLevelForExperience(startExperience)?.level ?? 1;
        int endLevel = data.GetLevelForExperience(endExperience)?.level ?? startLevel;
        if (startDelay > 0f) yield return Wait.Seconds(startDelay);

        int value = startExperience;
        int step = 0;
        while (value < endExperience)
        {
            value++;
            float progress = data.GetLevelProgression(value);
            SetText(experienceBarLabel, data.GetLevelProgressionAsText(value));
            SetExperienceBarRatio(progress);
            if (step % 4 == 0) GlobalManager.instance?.audioManager?.PlaySoundFx(SoundFX.ExperienceCounterHit, 0f, 1f + progress);
            step++;
            yield return null;
        }
        SetText(experienceBarLabel, data.GetLevelProgressionAsText(endExperience));
        SetExperienceBarRatio(data.GetLevelProgression(endExperience));
        if (levelUp) ShowLevelUpMenu(startLevel, endLevel);
        data.SetGamePlayerExperience(endExperience);
        experienceCounter = null;

        if (experienceQueued > 0 && !levelUp)
        {
            int queued = experienceQueued;
            experienceQueued = 0;
            AddExperience(queued, 0f);
        }
        else if (levelUp)
        {
            experienceToAddAfterLevelUp += experienceQueued;
            experienceQueued = 0;
        }
    }

    /// <summary>The bar's fill at a fraction of its full width.</summary>
    public void SetExperienceBarRatio(float _percentage)
    {
        if (experienceBarFill == null) return;
        float p = Math.Clamp(_percentage, 0f, 1f);
        experienceBarFill.SizeDelta = new Vector2(experienceBarRectFullSize.X * p, experienceBarRectFullSize.Y);
    }

    // ---- the level-up menu ----

    public void ShowLevelUpMenu(int _currentLevel, int _nextLevel)
    {
        if (levelUpMenu == null) return;
        WakeUiCamera();
        if (levelUpMenuTitle != null) { Tween.Cancel(levelUpMenuTitle); levelUpMenuTitle.LocalScale = Vector3.One; }
        PlaySound(SoundFX.LevelUp);
        SetText(levelUpMenuLevelLabel, _currentLevel);
        PlaceMultiplier(levelUpMenuMessageOldMultiplierLabel, _currentLevel, 0f, true);
        PlaceMultiplier(levelUpMenuMessageNewMultiplierLabel, _nextLevel, 100f, false);
        Hide(levelUpMenuMessageLabel);
        Hide(levelUpMenuShareButton);
        Hide(levelUpMenuOkButton);
        Show(levelUpMenu);
        levelUpSequence?.Stop();
        levelUpSequence = StartSequence(LevelUpSequence(_nextLevel));
    }

    private Sequence levelUpSequence;

    private static void PlaceMultiplier(Label label, int level, float y, bool shown)
    {
        if (label == null) return;
        Tween.Cancel(label.Node);
        label.Text = Numbers.ToText("x", level);
        var p = label.Node.LocalPosition;
        label.Node.LocalPosition = new Vector3(p.X, y, p.Z);
        label.Node.LocalScale = Vector3.One;
        SetShown(label, shown);
    }

    // The animated steps of the level-up, each starting when the one before has ended.
    private IEnumerator LevelUpSequence(int next)
    {
        if (levelUpMenuTitle != null)
            Tween.Scale(levelUpMenuTitle, new Vector3(1.25f), 0.4f).SetDelay(0.2f).SetEase(Ease.InOutBack).SetLoopPingPong(1);

        var icon = levelUpMenuLevelIcon;
        if (icon != null)
        {
            Tween.Cancel(icon);
            icon.LocalScale = Vector3.One;
            var h = Tween.Scale(icon, new Vector3(0.8f), 0.05f).SetDelay(0.5f).SetEase(Ease.InOutSine).SetLoopPingPong(3);
            yield return Wait.Until(() => !h.IsTweening);
        }

        SetText(levelUpMenuLevelLabel, next);
        var confetti = levelUpParticlesystemFXConfetti;
        if (confetti != null)
        {
            Show(confetti);
            confetti.Play();
            StartSequence(WaitForLevelUpFXToEnd());
        }
        if (icon != null)
        {
            var h = Tween.Scale(icon, new Vector3(1.5f), 0.25f).SetDelay(0.05f).SetEase(Ease.InOutBack).SetLoopPingPong(1);
            yield return Wait.Until(() => !h.IsTweening);
        }

        var oldLabel = levelUpMenuMessageOldMultiplierLabel;
        var newLabel = levelUpMenuMessageNewMultiplierLabel;
        if (oldLabel != null) { oldLabel.Node.LocalScale = Vector3.One; Show(oldLabel); }
        if (newLabel != null) { newLabel.Node.LocalScale = new Vector3(0.001f); Show(newLabel); }
        Show(levelUpMenuMessageLabel);
        if (oldLabel != null && newLabel != null)
        {
            Tween.Scale(oldLabel.Node, new Vector3(0.001f), 0.25f).SetDelay(0.75f);
            Tween.MoveLocalY(oldLabel.Node, -100f, 0.25f).SetDelay(0.75f);
            Tween.Scale(newLabel.Node, Vector3.One, 0.25f).SetDelay(0.75f);
            var h = Tween.MoveLocalY(newLabel.Node, 0f, 0.25f).SetDelay(0.75f);
            yield return Wait.Until(() => !h.IsTweening);
            Hide(oldLabel);
        }

        if (State != GameState.TutorialMenu4) LocalManager.instance?.screenshotManager?.TakeUIScreenshot();
        if (newLabel != null)
        {
            var h = Tween.Scale(newLabel.Node, new Vector3(1.5f), 0.25f).SetDelay(0.25f).SetEase(Ease.InOutBack).SetLoopPingPong(1);
            yield return Wait.Until(() => !h.IsTweening);
        }

        if (State == GameState.TutorialMenu4)
        {
            inventorySubcategoryScrollView?.EnableScrolling();
            inventoryScrollView?.EnableScrolling();
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                var o = GetUIObjectWorldPosition(levelUpMenuOkButton?.Node);
                tutorial.AnimateToAndTap(o + new Vector3(0, 0.3f, -0.3f), o + new Vector3(0, 0.15f, -0.15f));
                tutorial.ShowText(TUTORIAL_LEVEL_UP_TEXT, true);
            }
        }
        else Show(levelUpMenuShareButton);
        Show(levelUpMenuOkButton);
        LogEvent(AnalyticsEvents.LEVEL_UP, AnalyticsEvents.PARAM_LEVEL, Numbers.ToText(next));
        if (next == 3) GlobalManager.instance?.achievementsManager?.CompleteAchivement(ACHIEVEMENT_JUNIOR, 100);
        if (next == 5) GlobalManager.instance?.achievementsManager?.CompleteAchivement(ACHIEVEMENT_SENIOR, 100);
        levelUpSequence = null;
    }

    /// <summary>Lets the confetti run its course and a little more, then stops and hides it.</summary>
    public IEnumerator WaitForLevelUpFXToEnd()
    {
        var confetti = levelUpParticlesystemFXConfetti;
        if (confetti == null) yield break;
        yield return Wait.Seconds(confetti.Duration + CONFETTI_EXTRA_SECONDS);
        confetti.Stop();
        Hide(confetti);
    }

    /// <summary>The share and OK buttons (the end of the tutorial gives the share button back).</summary>
    public void EnableLevelUpButtons()
    {
        Show(levelUpMenuShareButton);
        Show(levelUpMenuOkButton);
    }

    public void OnLevelUpMenuShareButtonClicked()
    {
        if (State == GameState.TutorialMenu4) return;
        PlaySound(SoundFX.ButtonClick);
        int level = Data?.GetPlayerLevel() ?? 1;
        LogEvent(AnalyticsEvents.LEVEL_UP_SHARE, AnalyticsEvents.PARAM_LEVEL, Numbers.ToText(level));
        shareSheet?.Share(LevelShareText(level), LocalManager.instance?.screenshotManager?.screenShot, "level");
    }

    public static string LevelShareText(int level) =>
        "🙌 I'm now on level " + Numbers.ToText(level) + " in Tornelo! Play now: " + GlobalManager.APP_URL_GOOGLEPLAY;

    public void OnLevelUpMenuOkButtonClicked()
    {
        // The OK button shows only at the end of the sequence; the back key may come sooner.
        if (!IsVisible(levelUpMenu)) return;
        PlaySound(SoundFX.ButtonClick);
        HideLevelUpMenu();
        if (State == GameState.TutorialMenu4)
        {
            State = GameState.TutorialMenu5;
            HideInventoryMenu();
            ShowMainMenu();
        }
    }

    public void HideLevelUpMenu()
    {
        var data = Data;
        levelUpSequence?.Stop();
        levelUpSequence = null;
        if (data != null)
        {
            SetText(experienceBarLevelLabel, data.GetPlayerLevel());
            SetText(experienceBarLabel, data.GetLevelProgressionAsText(-1));
        }
        Hide(levelUpMenu);
        if (experienceToAddAfterLevelUp > 0)
        {
            int rest = experienceToAddAfterLevelUp;
            experienceToAddAfterLevelUp = 0;
            AddExperience(rest, 0f);
        }
    }
}
