using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>
/// The guide of the first launch: a little man with a speech bubble on a highlighted panel, an
/// animated finger with four direction arrows, and the scripted objects of the guided run. The
/// script runs through the screens it passes (the run, game over, the gift, the main menu, the
/// shop, the level-up); this manager draws the guide and finishes the tutorial.
/// <para>Positions of the finger are points in the menus' camera world (x is depth, y height and
/// z runs to the left of the screen), as <see cref="UIManager.GetUIObjectWorldPosition"/> gives
/// them; the finger is drawn on the top canvas where that point falls on the screen. Positions
/// of the panel are anchored canvas positions.</para>
/// </summary>
public sealed partial class TutorialManager : Component
{
    public const string GLYPH_POINTING = "z";
    public const string GLYPH_TAPPING = "A";
    /// <summary>How far the finger travels in a swipe demonstration (menus' camera units).</summary>
    public const float SWIPE_TRAVEL = 0.15f;
    /// <summary>The help mode's quicker swipe demonstrations.</summary>
    public const float HELP_SWIPE_TIME = 0.7f;

    /// <summary>Seconds of one swipe demonstration unless a time is given.</summary>
    public static float tutorialSwipeAnimationTime = 1.5f;

    public bool initialized;
    public bool tutorialCompleted;
    public Canvas canvas;
    public RectTransform tutorialObject;
    public RectTransform finger;
    public Label fingerLabel;
    public Vector3 fingerInitPosition;
    public Node arrowUp;
    public Node arrowRight;
    public Node arrowDown;
    public Node arrowLeft;
    public Node tutorialSpeechBubble;
    public Label tutorialLabel;
    private Sequence disableTutorialModeHandle;
    public Node tutorialMan;

    /// <summary>The point in the menus' camera world the finger stands on; its tweens move it.</summary>
    public Node fingerPoint;
    /// <summary>The holder of the four arrows, put where a swipe demonstration starts.</summary>
    public RectTransform arrows;

    // The swipe being demonstrated, for the loop to start again with the same arguments.
    private Vector3 swipeStart;
    private Direction swipeDirection;
    private float swipeTime;
    private Vector3 tapStart, tapEnd;
    private Action onSwipePressed, onSwipeMoved, onTapArrived, onTapped, onTapRested;

    protected override void Awake()
    {
        onSwipePressed = OnSwipePressed;
        onSwipeMoved = OnSwipeMoved;
        onTapArrived = OnTapArrived;
        onTapped = OnTapped;
        onTapRested = OnTapRested;
        HideArrows();
        UIManager.Hide(finger?.Node);
        UIManager.Hide(tutorialSpeechBubble);
        UIManager.Hide(tutorialMan);
        initialized = true;
    }

    protected override void OnEnable()
    {
        LocalManager.OnLocalManagersInitialized += OnLocalManagersInitialized;
        UIManager.OnTutorialCompleted += OnTutorialCompleted;
    }

    protected override void OnDisable()
    {
        LocalManager.OnLocalManagersInitialized -= OnLocalManagersInitialized;
        UIManager.OnTutorialCompleted -= OnTutorialCompleted;
    }

    public void OnLocalManagersInitialized()
    {
        var data = GlobalManager.instance?.dataManager;
        if (data != null && data.tutorialCompleted) tutorialCompleted = true;
        var ui = LocalManager.instance?.uiManager;
        if (finger != null && ui != null)
        {
            Canvas.ForceUpdateCanvases();
            fingerInitPosition = ui.GetUIObjectWorldPosition(finger.Node);
        }
        if (fingerPoint != null) fingerPoint.Position = fingerInitPosition;
    }

    // The finger is drawn where its point falls on the screen.
    protected override void LateUpdate()
    {
        if (finger == null || fingerPoint == null || !finger.Node.ActiveInHierarchy) return;
        var screen = UiCamera?.WorldToScreenPoint(fingerPoint.Position) ?? fingerPoint.Position;
        finger.Node.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    private static Camera UiCamera => LocalManager.instance?.uiManager?.uiCamera;

    // ---- text and panel ----

    /// <summary>The man says a line; with <paramref name="highlight"/> the panel pulses.</summary>
    public void ShowText(string text, bool highlight)
    {
        if (tutorialLabel != null) tutorialLabel.Text = text ?? "";
        UIManager.Show(tutorialSpeechBubble);
        ShowMan();
        if (highlight) HighlightTutorialObject();
    }

    public void HideText() => UIManager.Hide(tutorialSpeechBubble);
    public void ShowMan() => UIManager.Show(tutorialMan);
    public void HideMan() => UIManager.Hide(tutorialMan);

    /// <summary>Puts the panel at an anchored canvas position and shows it (pulsing when highlighted).</summary>
    public void SetTutorialObjectPosition(float x, float y, bool highlight) => SetTutorialObjectPosition(new Vector2(x, y), highlight);

    public void SetTutorialObjectPosition(Vector2 position, bool highlight)
    {
        if (tutorialObject == null) return;
        tutorialObject.AnchoredPosition = position;
        UIManager.Show(tutorialObject.Node);
        if (highlight) HighlightTutorialObject();
    }

    /// <summary>The panel swells to 1.1 and back once, a quarter second from now.</summary>
    public void HighlightTutorialObject()
    {
        if (tutorialObject == null) return;
        var node = tutorialObject.Node;
        Tween.Cancel(node);
        node.LocalScale = Vector3.One;
        Tween.Scale(node, new Vector3(1.1f), 0.3f).SetDelay(0.25f).SetEase(Ease.InOutBack).SetLoopPingPong(1);
    }

    public void HideTutorialObject()
    {
        if (tutorialObject == null) return;
        Tween.Cancel(tutorialObject.Node);
        UIManager.Hide(tutorialObject.Node);
    }

    // ---- the finger ----

    /// <summary>True while the finger demonstrates something.</summary>
    public bool IsFingerAnimating =>
        (fingerPoint != null && Tween.IsTweening(fingerPoint)) || (finger != null && Tween.IsTweening(finger.Node));

    /// <summary>The finger's point in the menus' camera world.</summary>
    public Vector3 FingerPosition => fingerPoint != null ? fingerPoint.Position : fingerInitPosition;

    /// <summary>The arrow of the swipe being shown, or none.</summary>
    public Direction? ShownArrow =>
        IsShown(arrowUp) ? Direction.Up : IsShown(arrowRight) ? Direction.Right :
        IsShown(arrowDown) ? Direction.Down : IsShown(arrowLeft) ? Direction.Left : null;

    /// <summary>Where the move-and-tap demonstration taps, while it runs.</summary>
    public Vector3? TapTarget => tapping && IsFingerAnimating ? tapEnd : null;

    private bool tapping;

    private static bool IsShown(Node n) => n != null && n.ActiveInHierarchy;

    /// <summary>Swipes from <paramref name="startPosition"/> in <paramref name="direction"/> again and
    /// again until the finger's tweens are stopped; <paramref name="time"/> 0 takes the default time.</summary>
    public void AnimateFingerSwipe(Vector3 startPosition, Direction direction, float time)
    {
        StopFingerAnimations();
        swipeStart = startPosition;
        swipeDirection = direction;
        swipeTime = time > 0f ? time : tutorialSwipeAnimationTime;
        tapping = false;
        StartSwipe();
    }

    private void StartSwipe()
    {
        if (finger == null || fingerPoint == null) return;
        fingerPoint.Position = swipeStart;
        finger.Node.LocalScale = Vector3.One;
        FingerPoint();
        HideArrows();
        UIManager.Show(finger.Node);
        Tween.Scale(finger.Node, new Vector3(0.9f), 0.1f).SetDelay(0.1f).SetOnComplete(onSwipePressed);
    }

    private void OnSwipePressed()
    {
        FingerTap();
        ShowArrow(swipeDirection, swipeStart);
        Tween.Move(fingerPoint, swipeStart + Travel(swipeDirection), swipeTime).SetOnComplete(onSwipeMoved);
    }

    private void OnSwipeMoved() => StartSwipe();

    /// <summary>Up and down in height; right is toward −depth, left toward +depth.</summary>
    public static Vector3 Travel(Direction direction) => direction switch
    {
        Direction.Up => new Vector3(0, SWIPE_TRAVEL, 0),
        Direction.Down => new Vector3(0, -SWIPE_TRAVEL, 0),
        Direction.Right => new Vector3(0, 0, -SWIPE_TRAVEL),
        _ => new Vector3(0, 0, SWIPE_TRAVEL),
    };

    public void AnimateFingerSwipeUp() => HelpSwipe(Direction.Up);
    public void AnimateFingerSwipeRight() => HelpSwipe(Direction.Right);
    public void AnimateFingerSwipeDown() => HelpSwipe(Direction.Down);
    public void AnimateFingerSwipeLeft() => HelpSwipe(Direction.Left);

    // The help mode's demonstration never restarts one that is showing.
    private void HelpSwipe(Direction direction)
    {
        if (IsFingerAnimating) return;
        AnimateFingerSwipe(fingerInitPosition, direction, HELP_SWIPE_TIME);
    }

    /// <summary>Moves from <paramref name="startPosition"/> to <paramref name="endPosition"/> and taps,
    /// again and again until the finger's tweens are stopped.</summary>
    public void AnimateToAndTap(Vector3 startPosition, Vector3 endPosition)
    {
        tapStart = startPosition;
        tapEnd = endPosition;
        tapping = true;
        StartTap();
    }

    private void StartTap()
    {
        StopFingerAnimations();
        if (finger == null || fingerPoint == null) return;
        HideArrows();
        finger.Node.LocalScale = Vector3.One;
        fingerPoint.Position = tapStart;
        FingerPoint();
        UIManager.Show(finger.Node);
        Tween.Move(fingerPoint, tapEnd, 1f).SetOnComplete(onTapArrived);
    }

    private void OnTapArrived()
    {
        FingerTap();
        Tween.Scale(finger.Node, new Vector3(0.9f), 0.1f).SetLoopPingPong(1).SetOnComplete(onTapped);
    }

    private void OnTapped()
    {
        FingerPoint();
        Tween.Scale(finger.Node, Vector3.One, 0.5f).SetOnComplete(onTapRested);
    }

    private void OnTapRested() => StartTap();

    public void FingerPoint() { if (fingerLabel != null) fingerLabel.Text = GLYPH_POINTING; }
    public void FingerTap() { if (fingerLabel != null) fingerLabel.Text = GLYPH_TAPPING; }

    public void StopFingerAnimations()
    {
        if (fingerPoint != null) Tween.Cancel(fingerPoint);
        if (finger != null) Tween.Cancel(finger.Node);
    }

    public void HideFinger()
    {
        StopFingerAnimations();
        tapping = false;
        HideArrows();
        UIManager.Hide(finger?.Node);
    }

    /// <summary>The help mode's finger (the same finger).</summary>
    public void HideGuideFinger() => HideFinger();

    private void HideArrows()
    {
        UIManager.Hide(arrowUp);
        UIManager.Hide(arrowRight);
        UIManager.Hide(arrowDown);
        UIManager.Hide(arrowLeft);
    }

    private void ShowArrow(Direction direction, Vector3 at)
    {
        if (arrows != null)
        {
            var screen = UiCamera?.WorldToScreenPoint(at) ?? at;
            arrows.Node.Position = new Vector3(screen.X, screen.Y, 0f);
        }
        UIManager.Show(direction switch
        {
            Direction.Up => arrowUp,
            Direction.Right => arrowRight,
            Direction.Down => arrowDown,
            _ => arrowLeft,
        });
    }
}
