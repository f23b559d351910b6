using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>
/// A screen of an outside service that the game draws over everything (sign-in, achievements,
/// leaderboard, the review question): a blocker with a card that scales in and out. While one is
/// open it takes the window's keys — Enter or Space (Enter alone where it has a text field) presses its main button, Escape its way out —
/// and the menus beneath leave them alone (<see cref="HoldsKeys"/>).
/// </summary>
public abstract class GameDialog : Component
{
    private const float TweenTime = 0.3f;
    private const float HiddenScale = 0.005f;

    // Set by the builder.
    public Node popup;
    public Node menu;
    public AudioManager audio;
    /// <summary>The keys this dialog takes while open.</summary>
    public InputsManager inputs;
    /// <summary>This game's dialogs, counted together (<see cref="GameDialogs.HoldsKeys"/>).</summary>
    public GameDialogs dialogs = new();

    public bool IsOpen { get; private set; }

    /// <summary>What the bot presses here (the main button unless a dialog says otherwise).</summary>
    public virtual Button AutoplayButton => MainButton;

    /// <summary>The button Enter or Space presses.</summary>
    public abstract Button MainButton { get; }

    /// <summary>Whether the dialog has a text field, where Space types a space rather than
    /// pressing the main button (Enter still does).</summary>
    protected virtual bool TakesTyping => false;

    /// <summary>What Escape does.</summary>
    protected abstract void OnBackKey();

    protected override void OnEnable()
    {
        if (inputs == null) return;
        inputs.OnMainButtonPressed += OnMainKey;
        inputs.OnHardwareBackButtonClicked += OnEscape;
    }

    protected override void OnDisable()
    {
        if (inputs != null)
        {
            inputs.OnMainButtonPressed -= OnMainKey;
            inputs.OnHardwareBackButtonClicked -= OnEscape;
        }
        if (IsOpen) { IsOpen = false; dialogs.Closed(onKey: false); }
    }

    private void OnMainKey()
    {
        if (TakesTyping && Input.GetKeyUp(Key.Space) && !Input.GetKeyUp(Key.Enter) && !Gamepad.GetButtonUp(GamepadButton.South)) return;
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
        if (!IsOpen) { IsOpen = true; dialogs.Opened(this); }
        else dialogs.Brought(this);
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
        dialogs.Closed(onKey: true);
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
