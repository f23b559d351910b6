using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The level-up menu: the new level (the run's multiplier, "x" and the level) told in
/// animated steps, with confetti, a share and OK.</summary>
public sealed class LevelUpScreen : MenuScreen<LevelUpScreen.Parts>
{
    public const string TUTORIAL_LEVEL_UP_TEXT = "Let's head back to main menu.";
    /// <summary>Where the guide stands over the level-up: at the foot of the screen, under the card.</summary>
    public static readonly Vector2 TUTORIAL_LEVEL_UP_PANEL = new(-405, -955);
    public const int ACHIEVEMENT_JUNIOR = 3;
    public const int ACHIEVEMENT_SENIOR = 9;
    /// <summary>The levels that earn those achievements.</summary>
    public const int JUNIOR_LEVEL = 3, SENIOR_LEVEL = 5;
    /// <summary>Seconds the confetti goes on after its own emission before it is stopped.</summary>
    public const float CONFETTI_EXTRA_SECONDS = 3f;

    public sealed record Parts(
        Node Menu, Node Title, Node LevelIcon, Label LevelLabel, Label MessageLabel,
        Label OldMultiplierLabel, Label NewMultiplierLabel, ParticleEffect Confetti,
        Button ShareButton, Button OkButton, ScreenshotManager Shots);

    private Sequence levelUpSequence;
    // The level this menu announces (the stored experience may already be further on).
    private int announcedLevel = 1;

    public LevelUpScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    public override string Name => SCREEN_LEVEL_UP;
    public override bool IsShown => IsVisible(parts.Menu);

    public override void Wire()
    {
        Wire(parts.ShareButton, OnLevelUpMenuShareButtonClicked);
        Wire(parts.OkButton, OnLevelUpMenuOkButtonClicked);
    }

    public void ShowLevelUpMenu(int _currentLevel, int _nextLevel)
    {
        ui.WakeUiCamera();
        announcedLevel = _nextLevel;
        if (parts.Title != null) { Tween.Cancel(parts.Title); parts.Title.LocalScale = Vector3.One; }
        PlaySound(SoundFX.LevelUp);
        SetText(parts.LevelLabel, _currentLevel);
        PlaceMultiplier(parts.OldMultiplierLabel, _currentLevel, 0f, true);
        PlaceMultiplier(parts.NewMultiplierLabel, _nextLevel, 100f, false);
        Hide(parts.MessageLabel);
        Hide(parts.ShareButton);
        Hide(parts.OkButton);
        Show(parts.Menu);
        levelUpSequence?.Stop();
        levelUpSequence = ui.StartSequence(LevelUpSequence(_nextLevel));
    }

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
        if (parts.Title != null)
            Tween.Scale(parts.Title, new Vector3(1.25f), 0.4f).SetDelay(0.2f).SetEase(Ease.InOutBack).SetLoopPingPong(1);

        var icon = parts.LevelIcon;
        if (icon != null)
        {
            Tween.Cancel(icon);
            icon.LocalScale = Vector3.One;
            var h = Tween.Scale(icon, new Vector3(0.8f), 0.05f).SetDelay(0.5f).SetEase(Ease.InOutSine).SetLoopPingPong(3);
            yield return Wait.Until(() => !h.IsTweening);
        }

        SetText(parts.LevelLabel, next);
        // The top bar's level badge turns over with the popup's, not only when it closes.
        SetText(ui.experienceBarLevelLabel, next);
        var confetti = parts.Confetti;
        if (confetti != null)
        {
            Show(confetti);
            confetti.Play();
            ui.StartSequence(WaitForLevelUpFXToEnd());
        }
        if (icon != null)
        {
            var h = Tween.Scale(icon, new Vector3(1.5f), 0.25f).SetDelay(0.05f).SetEase(Ease.InOutBack).SetLoopPingPong(1);
            yield return Wait.Until(() => !h.IsTweening);
        }

        var oldLabel = parts.OldMultiplierLabel;
        var newLabel = parts.NewMultiplierLabel;
        if (oldLabel != null) { oldLabel.Node.LocalScale = Vector3.One; Show(oldLabel); }
        if (newLabel != null) { newLabel.Node.LocalScale = new Vector3(0.001f); Show(newLabel); }
        Show(parts.MessageLabel);
        if (oldLabel != null && newLabel != null)
        {
            Tween.Scale(oldLabel.Node, new Vector3(0.001f), 0.25f).SetDelay(0.75f);
            Tween.MoveLocalY(oldLabel.Node, -100f, 0.25f).SetDelay(0.75f);
            Tween.Scale(newLabel.Node, Vector3.One, 0.25f).SetDelay(0.75f);
            var h = Tween.MoveLocalY(newLabel.Node, 0f, 0.25f).SetDelay(0.75f);
            yield return Wait.Until(() => !h.IsTweening);
            Hide(oldLabel);
        }

        if (ui.State != GameState.TutorialMenu4) parts.Shots?.TakeUIScreenshot();
        if (newLabel != null)
        {
            var h = Tween.Scale(newLabel.Node, new Vector3(1.5f), 0.25f).SetDelay(0.25f).SetEase(Ease.InOutBack).SetLoopPingPong(1);
            yield return Wait.Until(() => !h.IsTweening);
        }

        if (ui.State == GameState.TutorialMenu4)
        {
            ui.Shop.parts.SubcategoryList?.EnableScrolling();
            ui.Shop.parts.ItemList?.EnableScrolling();
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                var o = ui.GetUIObjectWorldPosition(parts.OkButton?.Node);
                // From above onto the button's right end, touching it: "OK" and the multiplier stay in sight.
                tutorial.AnimateToAndTap(o + new Vector3(0, 0.35f, -0.35f), o + new Vector3(0, 0.03f, -0.2f), fromAbove: true);
                tutorial.SetTutorialObjectPosition(TUTORIAL_LEVEL_UP_PANEL, false);
                tutorial.ShowText(TUTORIAL_LEVEL_UP_TEXT, true);
            }
        }
        else Show(parts.ShareButton);
        ShowOkButton();
        LogEvent(AnalyticsEvents.LEVEL_UP, AnalyticsEvents.PARAM_LEVEL, Numbers.ToText(next));
        if (next == JUNIOR_LEVEL) Achievements?.CompleteAchivement(ACHIEVEMENT_JUNIOR, 100);
        if (next == SENIOR_LEVEL) Achievements?.CompleteAchivement(ACHIEVEMENT_SENIOR, 100);
        levelUpSequence = null;
    }

    /// <summary>Lets the confetti run its course and a little more, then stops and hides it.</summary>
    public IEnumerator WaitForLevelUpFXToEnd()
    {
        var confetti = parts.Confetti;
        if (confetti == null) yield break;
        yield return Wait.Seconds(confetti.Duration + CONFETTI_EXTRA_SECONDS);
        confetti.Stop();
        Hide(confetti);
    }

    /// <summary>The share and OK buttons (the end of the tutorial gives the share button back).</summary>
    public void EnableLevelUpButtons()
    {
        Show(parts.ShareButton);
        ShowOkButton();
    }

    // The OK button stands beside the share button, or in the middle when it is alone.
    private void ShowOkButton()
    {
        var ok = parts.OkButton?.Node.GetComponent<RectTransform>();
        if (ok != null)
        {
            okBeside ??= ok.AnchoredPosition;
            bool alone = parts.ShareButton == null || !parts.ShareButton.Node.ActiveSelf;
            ok.AnchoredPosition = alone ? new Vector2(0, okBeside.Value.Y) : okBeside.Value;
        }
        Show(parts.OkButton);
    }

    private Vector2? okBeside;

    public void OnLevelUpMenuShareButtonClicked()
    {
        if (ui.State == GameState.TutorialMenu4) return;
        PlaySound(SoundFX.ButtonClick);
        int level = announcedLevel;
        LogEvent(AnalyticsEvents.LEVEL_UP_SHARE, AnalyticsEvents.PARAM_LEVEL, Numbers.ToText(level));
        ui.shareSheet?.Share(LevelShareText(level), parts.Shots?.screenShot, "level");
    }

    public static string LevelShareText(int level) =>
        "🙌 I'm now on level " + Numbers.ToText(level) + " in Tornelo! Play now: " + GlobalManager.APP_URL_GOOGLEPLAY;

    public void OnLevelUpMenuOkButtonClicked()
    {
        // The OK button shows only at the end of the sequence; the back key may come sooner.
        if (!IsVisible(parts.Menu)) return;
        PlaySound(SoundFX.ButtonClick);
        HideLevelUpMenu();
        if (ui.State == GameState.TutorialMenu4)
        {
            ui.State = GameState.TutorialMenu5;
            ui.Shop.HideInventoryMenu();
            ui.MainMenu?.ShowMainMenu();
        }
    }

    public void HideLevelUpMenu()
    {
        levelUpSequence?.Stop();
        levelUpSequence = null;
        Hide(parts.Menu);
        ui.OnLevelUpMenuClosed();
    }
}
