/*
 * Exercises reminders along their two routes: as notifications on a real desktop daemon, and as
 * notices inside the game when there is no desktop. The daemon tests start a private bus through
 * PrivateNotificationDesktop and are skipped where it cannot start. A service is driven by hand:
 * Schedule stores a reminder, the clock moves on, and Tick delivers what has come due. Tests of a
 * running game use a manual clock, while the closed-game test needs real time because a separate
 * process does the waiting.
 */
using Tornelo.App;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Scenes;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Desktop;

/// <summary>A test that needs a private session bus with a notification daemon; skipped with the
/// reason where they cannot start.</summary>
public sealed class NotificationDesktopFactAttribute : FactAttribute
{
    /// <summary>
    /// The probe starts the whole bus and daemon and stops them again when the constructor returns.
    /// Skip stays null when that worked, which lets the test run.
    /// </summary>
    public NotificationDesktopFactAttribute()
    {
        using var probe = PrivateNotificationDesktop.TryStart(out string why);
        if (probe == null) Skip = why;
    }
}

/// <summary>The desktop's reminders through the real mechanism: a session bus and a notification
/// daemon started by the test; and the in-game notice where the desktop has none.</summary>
public class DesktopNotificationsTests
{
    /// <summary>
    /// The colour literal is larger than int.MaxValue, so its constant conversion compiles only
    /// inside unchecked.
    /// </summary>
    private static LocalNotification Reminder(long delay) => new()
    {
        Delay = delay, Title = NotificationManager.REMINDER_TEXTS[0].title, Text = NotificationManager.REMINDER_TEXTS[0].text,
        Color = unchecked((int)0xFF1F7BFF),
    };

    [NotificationDesktopFact]
    public void WhileTheGameRunsTheReminderReachesTheDesktopAtItsTimeAndCancellingItsIdClosesIt()
    {
        using var desktop = PrivateNotificationDesktop.Start();
        using var folder = new DataFolder();
        var clock = new ManualWallClock(GameApp.DEFAULT_START_TIME);
        var notices = new List<string>();
        // Without timers nothing outside the service can deliver the reminder, so it has to come
        // from Tick.
        using var service = new DesktopNotificationService(() => folder.Path, clock.UnixTimeNow, desktop.Address, null, (t, _) => notices.Add(t));

        int id = service.Schedule(Reminder(30));
        service.Tick();
        // The manual clock stands still during this sleep; it gives a wrongly early notification
        // time to reach the daemon. Count answers -1 on failure, so a silent daemon does not pass
        // as zero.
        Thread.Sleep(300);
        Assert.Equal(0, desktop.Count("displayed"));

        clock.Advance(30);
        // Tick is repeated inside the condition because the daemon answers later. A shown reminder
        // stays in Pending, which is what lets Cancel find it and close it below.
        Assert.True(desktop.WaitFor(() => { service.Tick(); return service.Pending[0].Shown != 0; }), "the daemon never answered");
        Assert.True(desktop.WaitFor(() => desktop.Count("displayed") == 1), "the daemon shows nothing");
        Assert.True(File.Exists(Path.Combine(folder.Path, NotificationIcon.FILE_NAME)));

        service.Cancel(id);
        Assert.True(desktop.WaitFor(() => desktop.Count("displayed") == 0), "cancelling did not close it");
        // Closed, it went to the daemon's history, with its title (emoji and all).
        Assert.Contains("You have a new gift! 🎁", desktop.History());
        Assert.Empty(service.Pending);
        Assert.Empty(notices);
    }

    [NotificationDesktopFact]
    public void AReminderComesWhileTheGameIsClosedAndOneCancelledBeforeItsTimeNever()
    {
        using var desktop = PrivateNotificationDesktop.Start();
        using var folder = new DataFolder();
        // The timer's process must get the private address, or it would notify the desktop of
        // whoever runs the tests.
        var environment = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = desktop.Address };
        var timers = new ReminderTimers(ReminderTimers.FindOnPath("notify-send"), userSystemd: false, environment);
        Assert.True(timers.CanRunClosed, "notify-send is missing (scripts/test.sh installs libnotify-bin)");

        int cancelled;
        using (var service = new DesktopNotificationService(() => folder.Path, WallClock.UnixTimeNow, desktop.Address, timers, null))
        {
            service.Schedule(Reminder(2));
            cancelled = service.Schedule(Reminder(3));
        }
        // A later session of the game cancels by the stored id, from the reminders' file.
        using (var later = new DesktopNotificationService(() => folder.Path, WallClock.UnixTimeNow, desktop.Address, timers, null))
            later.Cancel(cancelled);

        Assert.True(desktop.WaitFor(() => desktop.Count("displayed") == 1, 10), "the reminder never came");
        // The cancelled reminder was due about one second after the first, so this wait runs well
        // past its time.
        Thread.Sleep(2500);
        Assert.Equal(1, desktop.Count("displayed"));
    }

    [Fact]
    public void WithoutADesktopTheReminderIsANoticeInTheGameAtItsTime()
    {
        using var folder = new DataFolder();
        var clock = new ManualWallClock(GameApp.DEFAULT_START_TIME);
        var notices = new List<(string title, string text)>();
        // Timers are supplied although the bus address is null, so the empty Timer checked below
        // shows that the service chose not to start one.
        using (var service = new DesktopNotificationService(() => folder.Path, clock.UnixTimeNow, null, new ReminderTimers("/bin/true", false), (t, x) => notices.Add((t, x))))
        {
            Assert.False(service.HasDesktopNotifications);
            int kept = service.Schedule(Reminder(5));
            int gone = service.Schedule(Reminder(5));
            service.Cancel(gone);
            // Four of the five seconds must bring nothing; the fifth makes the reminder exactly
            // due. The second Tick after it must not repeat the notice.
            clock.Advance(4);
            service.Tick();
            Assert.Empty(notices);
            clock.Advance(1);
            service.Tick();
            service.Tick();
            Assert.Equal(new[] { (Reminder(0).Title, Reminder(0).Text) }, notices);
            Assert.Equal(kept, Assert.Single(service.Pending).Id);
            Assert.Equal("", service.Pending[0].Timer); // no timer outside the game without a desktop
            // The game below opens the same data folder, so no reminder may be left pending in it.
            service.CancelAll();
            Assert.Empty(service.Pending);
        }

        // In the game: the card at the top, its title without the emoji the text face lacks.
        using var app = new TestGame(new GameOptions { DataDir = folder.Path, SkipTutorial = true });
        app.StartUp();
        // Index 4, counted from zero, is the fifth text, "It's gift time!", which fixes the title
        // expected below.
        app.Local.notificationManager.pick = _ => 4;
        app.Local.notificationManager.AddNotification(2.5);
        var notice = SceneManager.FindObjectOfType<PlatformServices>().notice;
        Assert.True(app.RunUntil(() => notice.IsShown, 60 * 4), "no notice");
        Assert.Equal("It's gift time!", notice.ShownTitle);
        Assert.True(app.RunUntil(() => !notice.IsShown, 60 * 6), "the notice stays");
    }

    [Fact]
    public void DrawnTitlesLoseTheirEmojiAndKeepTheirWords()
    {
        var drawn = NotificationManager.REMINDER_TEXTS.Select(t => DrawnText.WithoutEmoji(t.title)).ToArray();
        Assert.Equal(new[]
        {
            "You have a new gift!", "Update: Gift delivery has arrived", "OMG! A new gift!",
            "Hey! We have a gift waiting for you", "It's gift time!", "A wild GIFT appeared!",
        }, drawn);
        // The heart is two code points, a symbol and a variation selector. Both go, and the spaces
        // on either side become one.
        Assert.Equal("Go ahead", DrawnText.WithoutEmoji("Go \u2764\uFE0F ahead"));
    }
}
