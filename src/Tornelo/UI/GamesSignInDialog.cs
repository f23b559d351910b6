using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

/// <summary>
/// The local games service's sign-in: the player's name (the system's user name to begin with,
/// changed by typing: letters and digits, Backspace to erase) and two answers, sign in or not now.
/// </summary>
public sealed class GamesSignInDialog : GameDialog
{
    // Set by the builder.
    public Label nameLabel;
    public Button signInButton;
    public Button notNowButton;

    private string playerName = "";
    private Action<string> onSignedIn;
    private Action onCancelled;

    public string PlayerName => playerName;
    public override Button MainButton => signInButton;

    /// <summary>Opens the dialog; exactly one of the answers is called, once.</summary>
    public void Ask(string suggestedName, Action<string> signedIn, Action cancelled)
    {
        // A second question while one is open answers the first as cancelled.
        var previous = onCancelled;
        onSignedIn = signedIn;
        onCancelled = cancelled;
        if (IsOpen && previous != null) previous();
        SetName(PlayerNames.Clean(suggestedName));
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
        if (Input.GetKeyDown(Key.Backspace) && name.Length > 0) name = name[..^1];
        for (Key k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) name += (char)((name.Length == 0 ? 'A' : 'a') + (k - Key.A));
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) name += (char)('0' + (k - Key.Alpha0));
        if (!ReferenceEquals(name, playerName)) SetName(name);
    }

    /// <summary>Types a name into the field, as the keys would (tests and the bot).</summary>
    public void SetName(string name)
    {
        playerName = name.Length > PlayerNames.MAX_LENGTH ? name[..PlayerNames.MAX_LENGTH] : name;
        if (nameLabel != null) nameLabel.Text = playerName + "|";
        if (signInButton != null) signInButton.Interactable = PlayerNames.Clean(playerName).Length > 0;
    }

    private void Forget()
    {
        onSignedIn = null;
        onCancelled = null;
    }
}
