/*
 * Runs the game with a ScriptedNotifications service, which records what is scheduled and
 * cancelled, and a ManualWallClock that a test can move. The id of the pending reminder lives in
 * the saved settings, where 0 means there is none, so a later launch on the same folder can still
 * cancel it. Most checks go through NotificationManager directly; the launch test instead looks at
 * what start-up does by itself.
 */
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Services;

/// <summary>When the gift reminder is scheduled and cancelled, and what it carries.</summary>
public class NotificationTests
{
    private const long Start = GameApp.DEFAULT_START_TIME;

    /// <summary>
    /// Runs no frames after StartUp, so a cancellation seen right after this call was made during
    /// start-up.
    /// </summary>
    private static TestGame Launch(DataFolder folder, ScriptedNotifications service, ManualWallClock clock)
    {
        var app = new TestGame(new GameOptions { DataDir = folder.Path, SkipTutorial = true, Notifications = service, Clock = clock });
        app.StartUp();
        return app;
    }

    private static NotificationManager Reminders(TestGame app) => app.Local.notificationManager;

    [Fact]
    public void AGiftTimeOf59Point9SecondsSchedulesTheReminder59SecondsAheadWithItsFields()
    {
        using var folder = new DataFolder();
        var service = new ScriptedNotifications();
        using var app = Launch(folder, service, new ManualWallClock(Start));
        // The fraction is cut off, not rounded: 59.9 becomes a delay of 59, never 60.
        Reminders(app).AddNotification(59.9);

        var n = Assert.Single(service.Scheduled);
        Assert.Equal(59, n.Delay);
        // Title and text are compared as a pair, so a title joined to another entry's text fails.
        Assert.Contains((n.Title, n.Text), NotificationManager.REMINDER_TEXTS);
        Assert.Equal(n.Title, n.Ticker);
        Assert.True(n.Sound && n.Vibrate && !n.GroupSummary);
        Assert.Equal(("smallnotificationicon", "largenotificationicon", "tornelo-extra", "tornelo-group"), (n.SmallIcon, n.LargeIcon, n.ExtraData, n.GroupKey));
        var c = Reminders(app).notificationColor;
        // The colour is packed with alpha in the top eight bits, then red, green and blue.
        Assert.Equal((c.A8 << 24) | (c.R8 << 16) | (c.G8 << 8) | c.B8, n.Color);
        // The saved id follows the latest reminder: 101 after the first, 102 after the second.
        Assert.Equal(101, app.Data.GetSettingsNotificationId());

        // Scheduling again overwrites the id and cancels nothing.
        Reminders(app).AddNotification(10);
        Assert.Equal(102, app.Data.GetSettingsNotificationId());
        Assert.Empty(service.Cancelled);
    }

    [Fact]
    public void EveryTextIsPickedSometimes()
    {
        using var folder = new DataFolder();
        var service = new ScriptedNotifications();
        using var app = Launch(folder, service, new ManualWallClock(Start));
        for (int i = 0; i < 200; i++) Reminders(app).AddNotification(60);
        // Holds only if each title came up at least once in the 200 rounds and no two entries
        // share a title.
        Assert.Equal(NotificationManager.REMINDER_TEXTS.Length, service.Scheduled.Select(n => n.Title).Distinct().Count());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OpeningTheGameWhenTheGiftIsReadyCancelsThePendingReminderAndEarlierLeavesIt(bool giftReady, bool cancelled)
    {
        using var folder = new DataFolder();
        var clock = new ManualWallClock(Start);
        long interval;
        using (var app = Launch(folder, new ScriptedNotifications(), clock))
        {
            app.Data.SetPreviousGiftOpenedTime(clock.Now);
            interval = app.Data.GetGiftInterval();
            // Plants a pending reminder by hand; the second launch knows of it only through the
            // saved id.
            app.Data.SetSettingsNotificationId(77);
        }
        // Five seconds past the interval the gift is ready, so 77 is cancelled and the saved id
        // becomes 0. Sixty seconds before its end the reminder is still useful, so 77 stays and
        // nothing is cancelled.
        clock.Now += giftReady ? interval + 5 : interval - 60;
        var service = new ScriptedNotifications();
        using (var app = Launch(folder, service, clock))
        {
            Assert.Equal(cancelled ? new[] { 77 } : Array.Empty<int>(), service.Cancelled);
            Assert.Equal(cancelled ? 0 : 77, app.Data.GetSettingsNotificationId());
        }
    }

    [Fact]
    public void TurningRemindersOffCancelsEveryNotificationOfTheGameAndOnSchedulesAgain()
    {
        using var folder = new DataFolder();
        var service = new ScriptedNotifications();
        using var app = Launch(folder, service, new ManualWallClock(Start));
        app.Data.SetSettingsNotificationId(55);

        app.Data.SetSettingsNotificationsEnabled(false);
        // Switching off cancels the saved id by itself, then cancels everything as well, and
        // resets the id to 0.
        app.Local.notificationManager.OnSettingsNotificationsButtonClicked(false);
        Assert.Equal(new[] { 55 }, service.Cancelled);
        Assert.Equal(1, service.CancelAlls);
        Assert.Equal(0, app.Data.GetSettingsNotificationId());
        Assert.Empty(service.Scheduled);

        app.Data.SetSettingsNotificationsEnabled(true);
        app.Local.notificationManager.OnSettingsNotificationsButtonClicked(true);
        // The count runs on from the first click: switching on cancels everything once more before
        // one fresh reminder is scheduled, 1 + 1 = 2.
        Assert.Equal(2, service.CancelAlls);
        // The test does not move the clock in between, so the delay and the time read here agree.
        Assert.Equal(app.Data.GetTimeUntilNextGift(), Assert.Single(service.Scheduled).Delay);
        Assert.True(app.Data.GetSettingsNotificationsEnabled());
    }

    [Fact]
    public void AgreeingToRemindersTurnsThemOnSchedulesAndClosesTheQuestion()
    {
        using var folder = new DataFolder();
        var service = new ScriptedNotifications();
        using var app = Launch(folder, service, new ManualWallClock(Start));
        bool closed = false;
        Reminders(app).hideReminderQuestion = () => closed = true;
        // Starts from off, so the check below proves that EnableNotifications itself turned the
        // setting on.
        app.Data.SetSettingsNotificationsEnabled(false);

        Reminders(app).EnableNotifications();
        Assert.True(app.Data.GetSettingsNotificationsEnabled());
        Assert.Single(service.Scheduled);
        Assert.True(closed);
    }
}
