using System.Collections;
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.UI;

// The guide's answers between the guided swipes and the free run after them: a wrong swipe is
// told so, the free run shows the score and the meter with a prompt, and a player who waits there
// is shown the swipe again instead of losing the dice unplayed.
public sealed partial class TutorialManager
{
    public const string WRONG_SWIPE_TEXT = "Try the other way!";
    /// <summary>Seconds the wrong swipe's word stays before the step's own line comes back.</summary>
    public const float WRONG_SWIPE_WORD_TIME = 1.4f;
    private const float SHAKE_DISTANCE = 24f, SHAKE_STEP = 0.06f;

    private Sequence wrongSwipeWord;
    private Vector3? bubbleRest;

    /// <summary>True while the free run shows the swipe again to a player who waits.</summary>
    public bool FreePlayHintShown { get; private set; }

    /// <summary>A swipe the step does not ask for: the bubble shakes and says so, then the step's line returns.</summary>
    public void OnWrongSwipe()
    {
        int phase = tutorialPhase;
        ShowText(WRONG_SWIPE_TEXT, false);
        ShakeBubble();
        wrongSwipeWord?.Stop();
        wrongSwipeWord = StartSequence(RestorePhaseText(phase));
    }

    private IEnumerator RestorePhaseText(int phase)
    {
        yield return Wait.Seconds(WRONG_SWIPE_WORD_TIME);
        wrongSwipeWord = null;
        // The right swipe may have come meanwhile, with its own reply.
        if (tutorialPhase == phase && parts.Label != null && parts.Label.Text == WRONG_SWIPE_TEXT)
            ShowText(PhaseText(phase), false);
    }

    private void ShakeBubble()
    {
        var bubble = parts.SpeechBubble;
        if (bubble == null) return;
        bubbleRest ??= bubble.LocalPosition;
        Tween.Cancel(bubble);
        bubble.LocalPosition = bubbleRest.Value;
        Tween.MoveLocalX(bubble, bubbleRest.Value.X + SHAKE_DISTANCE, SHAKE_STEP).SetEase(Ease.InOutSine).SetLoopPingPong(3);
    }

    /// <summary>The first free dice has swung in: the guide steps aside, and the score, the meter and
    /// the prompt show as in any run.</summary>
    public void BeginFreePlay()
    {
        HideTutorialObject();
        var hud = ui?.Hud;
        if (hud == null || hud.IsShown) return;
        hud.ShowIngameMenu();
        hud.ShowHelperText(true);
    }

    /// <summary>The sweeps went by without a swipe: the prompt comes back and the finger shows
    /// <paramref name="swipe"/>, clear of the score and the meter.</summary>
    public void ShowFreePlayHint(Direction swipe)
    {
        if (FreePlayHintShown) return;
        FreePlayHintShown = true;
        ui?.Hud?.ShowHelperText(true);
        AnimateFingerSwipe(fingerInitPosition, swipe, HELP_SWIPE_TIME);
    }

    /// <summary>A swipe in the free run: the prompt and the guide make way for the play.</summary>
    public void OnFreePlaySwiped()
    {
        ui?.Hud?.HideHelperText();
        if (!FreePlayHintShown) return;
        FreePlayHintShown = false;
        HideFinger();
    }
}
