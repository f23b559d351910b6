using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

/// <summary>
/// The local games service's sign-in: the player's name (the system's user name to begin with,
/// selected as a whole, so that the first key typed replaces it and Backspace clears it) and two
/// answers, sign in or not now. The field takes what the keyboard types (capitals with Shift or
/// Caps Lock, spaces, dots, dashes and underscores), Backspace erases, Enter signs in.
/// </summary>
public sealed class GamesSignInDialog : GameDialog
{
    // Set by the builder.
    public Label nameLabel;
    /// <summary>The highlight behind a selected name.</summary>
    public RectTransform selection;
    public Button signInButton;
    public Button notNowButton;

    private string playerName = "";
    private bool selected;
    private Action<string> onSignedIn;
    private Action onCancelled;

    public string PlayerName => playerName;
    /// <summary>Whether the name stands selected, to be replaced by the next key typed.</summary>
    public bool NameSelected => selected;
    public override Button MainButton => signInButton;
    protected override bool TakesTyping => true;

    /// <summary>Opens the dialog; exactly one of the answers is called, once.</summary>
    public void Ask(string suggestedName, Action<string> signedIn, Action cancelled)
    {
        // A second question while one is open answers the first as cancelled.
        var previous = onCancelled;
        onSignedIn = signedIn;
        onCancelled = cancelled;
        if (IsOpen && previous != null) previous();
        SetName(PlayerNames.Clean(suggestedName));
        Select(playerName.Length > 0);
        Open();
    }

    public void OnSignInClicked()
    {
        if (!IsOpen) return;
        Click();
        string name = PlayerNames.Clean(playerName);
        if (name.Length == 0) return; // a name is needed; the field stays open
        var answer = onSignedIn;
        Forget();
        Close();
        answer?.Invoke(name);
    }

    public void OnNotNowClicked()
    {
        if (!IsOpen) return;
        audio?.PlaySoundFx(Vocabulary.SoundFX.BackButtonClick);
        var answer = onCancelled;
        Forget();
        Close();
        answer?.Invoke();
    }

    protected override void OnBackKey() => OnNotNowClicked();

    protected override void Update()
    {
        if (!IsOpen) return;
        string name = playerName;
        bool keep = selected; // a selected name stays until something is typed over it
        if (Input.GetKeyDown(Key.Backspace)) { name = keep || name.Length == 0 ? "" : name[..^1]; keep = false; }
        foreach (char c in Input.Typed)
        {
            if (!PlayerNames.IsAllowed(c)) continue;
            if (keep) { name = ""; keep = false; }
            if (c == ' ' && (name.Length == 0 || name[^1] == ' ')) continue;
            name += c;
        }
        if (keep || (!selected && name == playerName)) return;
        SetName(name);
    }

    private void Select(bool on)
    {
        selected = on;
        if (nameLabel != null) nameLabel.Text = on ? playerName : playerName + "|";
        if (selection == null) return;
        selection.Node.SetActive(on);
        if (on && nameLabel != null)
            selection.SizeDelta = new System.Numerics.Vector2(Math.Min(nameLabel.PreferredWidth, nameLabel.RectTransform.SizeDelta.X) + 16, selection.SizeDelta.Y);
    }

    /// <summary>Puts a name into the field, as typing would (tests and the bot).</summary>
    public void SetName(string name)
    {
        playerName = name.Length > PlayerNames.MAX_LENGTH ? name[..PlayerNames.MAX_LENGTH] : name;
        selected = false;
        if (selection != null) selection.Node.SetActive(false);
        if (nameLabel != null) nameLabel.Text = playerName + "|";
        if (signInButton != null) signInButton.Interactable = PlayerNames.Clean(playerName).Length > 0;
    }

    private void Forget()
    {
        onSignedIn = null;
        onCancelled = null;
    }
}
