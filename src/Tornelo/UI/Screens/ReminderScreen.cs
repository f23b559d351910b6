/*
 * Asks the player about gift reminders and stores the answer through the data manager. Opening
 * saves the shell's state in PreviousState, and closing restores it. "No" closes the popup here,
 * while "yes" hands over to the notification manager, which holds a callback for closing it.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>
/// The gift-reminder question, asked once over the game-over menu: "yes" turns reminders on and
/// schedules the next gift's; the exit answer turns them off, whatever they were.
/// </summary>
public sealed class ReminderScreen : PopupScreen<ReminderScreen.Parts>
{
    public sealed record Parts(Node Popup, Node Menu, Button AddReminderButton, Button ExitButton, NotificationManager Notifications) : IPopupParts;

    public ReminderScreen(UIManager shell, Parts parts) : base(shell, parts)
    {
        // This callback passes false, so closing the popup through it leaves the notifications
        // setting as it is.
        if (parts.Notifications != null) parts.Notifications.hideReminderQuestion = () => HideNotificationPopup(false);
    }

    public override string Name => SCREEN_REMINDER;
    public override Button MainButton(GameState state) => state == GameState.NotificationsMenu ? parts.AddReminderButton : null;

    /// <summary>The back key answers "no".</summary>
    public override bool OnBack(GameState state)
    {
        OnNotificationPopupExitButtonClicked();
        return true;
    }

    public override void Wire()
    {
        Wire(parts.AddReminderButton, OnNotificationPopupAddReminderButtonClicked);
        Wire(parts.ExitButton, OnNotificationPopupExitButtonClicked);
    }

    public void ShowNotificationPopup()
    {
        // Must come before the next line, or closing would restore NotificationsMenu itself.
        ui.PreviousState = ui.State;
        ui.State = GameState.NotificationsMenu;
        LogEvent(AnalyticsEvents.GIFT_REMINDER_OPENED);
        TweenIn();
    }

    public void HideNotificationPopup(bool disableNotifications)
    {
        // A repeated or late call stops here, so it can't put an old PreviousState over a newer
        // state or replay the closing animation.
        if (ui.State != GameState.NotificationsMenu) return;
        ui.State = ui.PreviousState;
        if (disableNotifications) Data?.SetSettingsNotificationsEnabled(false);
        TweenOut();
    }

    public void OnNotificationPopupAddReminderButtonClicked()
    {
        if (ui.State != GameState.NotificationsMenu) return;
        PlaySound(SoundFX.ButtonClick);
        LogEvent(AnalyticsEvents.GIFT_REMINDER_YES_CLICKED);
        Data?.SetSettingsNotificationsChoiceMade(true);
        // With a manager the popup stays open at this point and closes through
        // hideReminderQuestion; without one nothing else would close it, so it is hidden directly.
        if (parts.Notifications != null) parts.Notifications.EnableNotifications();
        else HideNotificationPopup(false);
    }

    public void OnNotificationPopupExitButtonClicked()
    {
        if (ui.State != GameState.NotificationsMenu) return;
        PlaySound(SoundFX.BackButtonClick);
        LogEvent(AnalyticsEvents.GIFT_REMINDER_NO_CLICKED);
        Data?.SetSettingsNotificationsChoiceMade(true);
        // True switches the setting off, unlike the "yes" path.
        HideNotificationPopup(true);
    }
}
