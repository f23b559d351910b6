using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

/// <summary>
/// A screen of an outside service that the game draws over everything (sign-in, achievements,
/// leaderboard, the review question): a blocker with a card that scales in and out. While one is
/// open it takes the window's keys — Enter or Space presses its main button, Escape its way out —
/// and the menus beneath leave them alone (<see cref="HoldsKeys"/>).
/// </summary>
public abstract class GameDialog : Component
{
    private const float TweenTime = 0.3f;
    private const float HiddenScale = 0.005f;

    private static int openCount;
    private static int lastClosedFrame = -1;

    /// <summary>Some dialog is open, or one closed this frame on a key the menus must not see again.</summary>
    public static bool HoldsKeys => openCount > 0 || lastClosedFrame == Time.FrameCount;

    // Set by the builder.
    public Node popup;
    public Node menu;
    public AudioManager audio;

    public bool IsOpen { get; private set; }

    private static GameDialog front;
    /// <summary>The dialog opened last that is still open, or null.</summary>
    public static GameDialog Front => front != null && front.IsOpen ? front : null;

    /// <summary>What the bot presses here (the main button unless a dialog says otherwise).</summary>
    public virtual Button AutoplayButton => MainButton;

    /// <summary>The button Enter or Space presses.</summary>
    public abstract Button MainButton { get; }

    /// <summary>What Escape does.</summary>
    protected abstract void OnBackKey();

    protected override void OnEnable()
    {
        InputsManager.OnMainButtonPressed += OnMainKey;
        InputsManager.OnHardwareBackButtonClicked += OnEscape;
    }

    protected override void OnDisable()
    {
        InputsManager.OnMainButtonPressed -= OnMainKey;
        InputsManager.OnHardwareBackButtonClicked -= OnEscape;
        if (IsOpen) { IsOpen = false; openCount--; }
    }

    private void OnMainKey()
    {
        var button = MainButton;
        if (IsOpen && button != null && button.IsInteractable()) button.Press();
    }

    private void OnEscape()
    {
        if (IsOpen) OnBackKey();
    }

    protected void Open()
    {
        if (popup == null) return;
        if (!IsOpen) { IsOpen = true; openCount++; }
        front = this;
        popup.SetActive(true);
        audio?.PlaySoundFx(SoundFX.PopupAppear);
        if (menu == null) return;
        Tween.Cancel(menu);
        menu.LocalScale = new Vector3(HiddenScale);
        Tween.Scale(menu, Vector3.One, TweenTime).SetEase(Ease.OutBack).SetIgnoreTimeScale(true);
    }

    protected void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        openCount--;
        lastClosedFrame = Time.FrameCount;
        audio?.PlaySoundFx(SoundFX.PopupDisappear);
        if (menu == null) { popup?.SetActive(false); return; }
        Tween.Cancel(menu);
        Tween.Scale(menu, new Vector3(HiddenScale), TweenTime).SetEase(Ease.InBack).SetIgnoreTimeScale(true)
            .SetOnComplete(HideWhenClosed);
    }

    private void HideWhenClosed()
    {
        if (!IsOpen) popup?.SetActive(false);
    }

    protected void Click() => audio?.PlaySoundFx(SoundFX.ButtonClick);
}
