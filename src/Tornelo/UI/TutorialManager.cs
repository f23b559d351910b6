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
    public float tutorialSwipeAnimationTime = 1.5f;

    public bool initialized;
    public bool tutorialCompleted;
    public Vector3 fingerInitPosition;
    private Sequence disableTutorialModeHandle;

    /// <param name="Panel">The highlighted panel the guide stands on, with his speech bubble.</param>
    /// <param name="FingerPoint">The point in the menus' camera world the finger stands on; its tweens move it.</param>
    /// <param name="Arrows">The holder of the four arrows, put where a swipe demonstration starts.</param>
    public sealed record Parts(
        Canvas Canvas, RectTransform Panel, Node Man, Node SpeechBubble, Label Label,
        RectTransform Finger, Label FingerLabel, Node FingerPoint,
        RectTransform Arrows, Node ArrowUp, Node ArrowRight, Node ArrowDown, Node ArrowLeft);

    public Parts parts { get; private set; }
    private UIManager ui;

    /// <summary>The builder hands over the guide's nodes and the menus' shell.</summary>
    public void Init(Parts parts, UIManager ui)
    {
        this.parts = parts;
        this.ui = ui;
    }

    // The swipe being demonstrated, for the loop to start again with the same arguments.
    private Vector3 swipeStart;
    private Direction swipeDirection;
    private float swipeTime;
    private Vector3 tapStart, tapEnd;
    private bool tapFromAbove;
    private static readonly Quaternion HandTurnedOver = Engine.Mathematics.Rotation.AngleAxis(180f, Vector3.UnitZ);
    private Action onSwipePressed, onSwipeMoved, onTapArrived, onTapped, onTapRested;

    protected override void Awake()
    {
        onSwipePressed = OnSwipePressed;
        onSwipeMoved = OnSwipeMoved;
        onTapArrived = OnTapArrived;
        onTapped = OnTapped;
        onTapRested = OnTapRested;
        HideArrows();
        UIManager.Hide(parts.Finger?.Node);
        UIManager.Hide(parts.SpeechBubble);
        UIManager.Hide(parts.Man);
        initialized = true;
    }

    protected override void OnEnable()
    {
        if (ui != null) ui.events.OnTutorialCompleted += OnTutorialCompleted;
    }

    protected override void OnDisable()
    {
        if (ui != null) ui.events.OnTutorialCompleted -= OnTutorialCompleted;
    }

    public void OnLocalManagersInitialized()
    {
        var data = ui?.Data;
        if (data != null && data.tutorialCompleted) tutorialCompleted = true;
        if (parts.Finger != null && ui != null)
        {
            Canvas.ForceUpdateCanvases();
            fingerInitPosition = ui.GetUIObjectWorldPosition(parts.Finger.Node);
        }
        if (parts.FingerPoint != null) parts.FingerPoint.Position = fingerInitPosition;
    }

    // The finger is drawn where its point falls on the screen.
    protected override void LateUpdate()
    {
        if (parts.Finger == null || parts.FingerPoint == null || !parts.Finger.Node.ActiveInHierarchy) return;
        var screen = UiCamera?.WorldToScreenPoint(parts.FingerPoint.Position) ?? parts.FingerPoint.Position;
        parts.Finger.Node.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    private Camera UiCamera => ui?.uiCamera;

    // ---- text and panel ----

    /// <summary>The man says a line; with <paramref name="highlight"/> the panel pulses.</summary>
    public void ShowText(string text, bool highlight)
    {
        if (parts.Label != null) parts.Label.Text = text ?? "";
        UIManager.Show(parts.SpeechBubble);
        ShowMan();
        if (highlight) HighlightTutorialObject();
    }

    public void HideText() => UIManager.Hide(parts.SpeechBubble);
    public void ShowMan() => UIManager.Show(parts.Man);
    public void HideMan() => UIManager.Hide(parts.Man);

    /// <summary>Puts the panel at an anchored canvas position and shows it (pulsing when highlighted).</summary>
    public void SetTutorialObjectPosition(float x, float y, bool highlight) => SetTutorialObjectPosition(new Vector2(x, y), highlight);

    /// <param name="scale">Smaller where the screen has little room for the guide (the shop's title and cards).</param>
    public void SetTutorialObjectPosition(Vector2 position, bool highlight, float scale = 1f)
    {
        if (parts.Panel == null) return;
        panelScale = scale;
        Tween.Cancel(parts.Panel.Node);
        parts.Panel.Node.LocalScale = new Vector3(scale);
        parts.Panel.AnchoredPosition = position;
        UIManager.Show(parts.Panel.Node);
        if (highlight) HighlightTutorialObject();
    }

    private float panelScale = 1f;

    /// <summary>The panel swells by a tenth and back once, a quarter second from now.</summary>
    public void HighlightTutorialObject()
    {
        if (parts.Panel == null) return;
        var node = parts.Panel.Node;
        Tween.Cancel(node);
        node.LocalScale = new Vector3(panelScale);
        Tween.Scale(node, new Vector3(1.1f * panelScale), 0.3f).SetDelay(0.25f).SetEase(Ease.InOutBack).SetLoopPingPong(1);
    }

    public void HideTutorialObject()
    {
        if (parts.Panel == null) return;
        Tween.Cancel(parts.Panel.Node);
        UIManager.Hide(parts.Panel.Node);
    }

    // ---- the finger ----

    /// <summary>True while the finger demonstrates something.</summary>
    public bool IsFingerAnimating =>
        (parts.FingerPoint != null && Tween.IsTweening(parts.FingerPoint)) || (parts.Finger != null && Tween.IsTweening(parts.Finger.Node));

    /// <summary>The finger's point in the menus' camera world.</summary>
    public Vector3 FingerPosition => parts.FingerPoint != null ? parts.FingerPoint.Position : fingerInitPosition;

    /// <summary>The arrow of the swipe being shown, or none.</summary>
    public Direction? ShownArrow =>
        IsShown(parts.ArrowUp) ? Direction.Up : IsShown(parts.ArrowRight) ? Direction.Right :
        IsShown(parts.ArrowDown) ? Direction.Down : IsShown(parts.ArrowLeft) ? Direction.Left : null;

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
        if (parts.Finger == null || parts.FingerPoint == null) return;
        parts.FingerPoint.Position = swipeStart;
        parts.Finger.Node.LocalScale = Vector3.One;
        parts.Finger.Node.LocalRotation = Quaternion.Identity;
        FingerPoint();
        HideArrows();
        UIManager.Show(parts.Finger.Node);
        Tween.Scale(parts.Finger.Node, new Vector3(0.9f), 0.1f).SetDelay(0.1f).SetOnComplete(onSwipePressed);
    }

    private void OnSwipePressed()
    {
        FingerTap();
        ShowArrow(swipeDirection, swipeStart);
        Tween.Move(parts.FingerPoint, swipeStart + Travel(swipeDirection), swipeTime).SetOnComplete(onSwipeMoved);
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
    /// again and again until the finger's tweens are stopped. The hand hangs below its fingertip;
    /// <paramref name="fromAbove"/> turns it over to point down from above, for a target with its
    /// caption under it.</summary>
    public void AnimateToAndTap(Vector3 startPosition, Vector3 endPosition, bool fromAbove = false)
    {
        tapStart = startPosition;
        tapEnd = endPosition;
        tapFromAbove = fromAbove;
        tapping = true;
        StartTap();
    }

    private void StartTap()
    {
        StopFingerAnimations();
        if (parts.Finger == null || parts.FingerPoint == null) return;
        HideArrows();
        parts.Finger.Node.LocalScale = Vector3.One;
        parts.Finger.Node.LocalRotation = tapFromAbove ? HandTurnedOver : Quaternion.Identity;
        parts.FingerPoint.Position = tapStart;
        FingerPoint();
        UIManager.Show(parts.Finger.Node);
        Tween.Move(parts.FingerPoint, tapEnd, 1f).SetOnComplete(onTapArrived);
    }

    private void OnTapArrived()
    {
        FingerTap();
        Tween.Scale(parts.Finger.Node, new Vector3(0.9f), 0.1f).SetLoopPingPong(1).SetOnComplete(onTapped);
    }

    private void OnTapped()
    {
        FingerPoint();
        Tween.Scale(parts.Finger.Node, Vector3.One, 0.5f).SetOnComplete(onTapRested);
    }

    private void OnTapRested() => StartTap();

    public void FingerPoint() { if (parts.FingerLabel != null) parts.FingerLabel.Text = GLYPH_POINTING; }
    public void FingerTap() { if (parts.FingerLabel != null) parts.FingerLabel.Text = GLYPH_TAPPING; }

    public void StopFingerAnimations()
    {
        if (parts.FingerPoint != null) Tween.Cancel(parts.FingerPoint);
        if (parts.Finger != null) Tween.Cancel(parts.Finger.Node);
    }

    public void HideFinger()
    {
        StopFingerAnimations();
        tapping = false;
        HideArrows();
        UIManager.Hide(parts.Finger?.Node);
    }

    /// <summary>The help mode's finger (the same finger).</summary>
    public void HideGuideFinger() => HideFinger();

    private void HideArrows()
    {
        UIManager.Hide(parts.ArrowUp);
        UIManager.Hide(parts.ArrowRight);
        UIManager.Hide(parts.ArrowDown);
        UIManager.Hide(parts.ArrowLeft);
    }

    private void ShowArrow(Direction direction, Vector3 at)
    {
        if (parts.Arrows != null)
        {
            var screen = UiCamera?.WorldToScreenPoint(at) ?? at;
            parts.Arrows.Node.Position = new Vector3(screen.X, screen.Y, 0f);
        }
        UIManager.Show(direction switch
        {
            Direction.Up => parts.ArrowUp,
            Direction.Right => parts.ArrowRight,
            Direction.Down => parts.ArrowDown,
            _ => parts.ArrowLeft,
        });
    }
}
