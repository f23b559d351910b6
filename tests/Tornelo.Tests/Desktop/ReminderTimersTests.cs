/*
 * Checks that ReminderTimers stops the timers it started and nothing else. A handle is text,
 * either "pid:<process>:<token>" for a sleeping process or "unit:<name>" for a systemd timer, and
 * it is also stored in the reminders' file. One test feeds forged handles to Stop, directly and
 * through the notification service, while a live process and a recording systemctl script serve as
 * witnesses. The other starts real sleepers and counts the members of their process groups through
 * /proc before and after stopping them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tornelo.Desktop;

namespace Tornelo.Tests.Desktop;

/// <summary>
/// The reminders' file names timers to stop, and anyone may edit it: a hostile file makes the game
/// stop nothing it did not start, and a cancelled reminder leaves no process behind.
/// </summary>
public class ReminderTimersTests
{
    // A user's own process, a lookalike of a word the old check trusted.
    private static Process Canary()
    {
        // Five minutes outlasts the test, so an exit seen during it means that something ended the
        // process.
        var start = new ProcessStartInfo("/bin/sleep") { UseShellExecute = false };
        start.ArgumentList.Add("300");
        return Process.Start(start)!;
    }

    [Fact]
    public void AHostileRemindersFileStopsNoProcessAndNoUnitTheGameDidNotStart()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new DataFolder();
        using var canary = Canary();
        try
        {
            // A stand-in for systemctl that writes down every call and knows no unit of the game.
            string calls = Path.Combine(folder.Path, "systemctl.calls");
            string systemctl = Path.Combine(folder.Path, "systemctl");
            // The script appends its arguments as one line per call and gives the same description
            // to every question, so no unit can pass as the game's.
            File.WriteAllText(systemctl, $"#!/bin/sh\necho \"$@\" >> '{calls}'\necho 'Some other service'\n");
            // A newly written text file is not executable, and the script has to be started as a
            // program.
            File.SetUnixFileMode(systemctl, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            string pid = canary.Id.ToString(CultureInfo.InvariantCulture);
            // The pid handles pair the live process with different tokens, one of them well
            // formed. A negative number would address a process group if it reached kill, and 1 is
            // the init process.
            string[] hostile =
            {
                $"pid:{pid}:sleep", $"pid:{pid}:300", $"pid:{pid}:/bin/sleep", $"pid:{pid}:tornelo-reminder-1-0123456789abcdef",
                $"pid:-{pid}:tornelo-reminder-1-0123456789abcdef", "pid:1:tornelo-reminder-1-0123456789abcdef",
                "unit:dbus", "unit:default", "unit:../../x", "unit:tornelo-reminder-2-0123456789abcdef",
            };
            // Due lies after the time the service is given below (1,767,225,600), so the entries
            // are still waiting when they are cancelled.
            var entries = hostile.Select((timer, i) => new DesktopNotificationService.Entry { Id = i + 1, Due = 2_000_000_000, Timer = timer }).ToList();
            File.WriteAllBytes(Path.Combine(folder.Path, DesktopNotificationService.FILE_NAME), JsonSerializer.SerializeToUtf8Bytes(entries));

            var timers = new ReminderTimers("/bin/true", userSystemd: true, systemctl: systemctl);
            // Stop is tried directly first; the service then reads the same handles from the file,
            // which covers both ways in.
            foreach (var timer in hostile) timers.Stop(timer);
            using (var service = new DesktopNotificationService(() => folder.Path, () => 1_767_225_600, null, timers, null))
            {
                // Cancelling removes entries from Pending, so the loop walks over a copy.
                foreach (var e in service.Pending.ToList()) service.Cancel(e.Id);
                service.CancelAll();
            }
            // A signal takes effect a little later, so the check for the live process waits
            // briefly.
            Thread.Sleep(200);

            Assert.False(canary.HasExited, "the user's process was signalled");
            var asked = File.Exists(calls) ? File.ReadAllLines(calls) : Array.Empty<string>();
            // The only stop is of the game's own prefix; the one lookalike name was only asked about.
            Assert.All(asked.Where(a => a.Contains("stop", StringComparison.Ordinal)), a => Assert.Equal("--user stop tornelo-reminder-*.timer", a));
            // This name has the right form, so its description is looked up; the script's answer
            // does not match, and no stop of that unit may follow.
            Assert.Contains("--user show --property=Description --value tornelo-reminder-2-0123456789abcdef.timer", asked);
            Assert.DoesNotContain(asked, a => a.Contains("dbus", StringComparison.Ordinal) || a.Contains("default", StringComparison.Ordinal));
        }
        finally
        {
            if (!canary.HasExited) canary.Kill();
        }
    }

    [Fact]
    public void ACancelledReminderEndsItsSleeperAndItsSleepAndLeavesTheOthers()
    {
        if (!OperatingSystem.IsLinux() || ReminderTimers.FindOnPath("setsid") == null) return;
        // With systemd switched off each timer is a process, hence the "pid:" handles below.
        var timers = new ReminderTimers("/bin/true", userSystemd: false);
        // None of the ten can run out during the test, so a process that disappears was stopped.
        var handles = Enumerable.Range(1, 10).Select(id => timers.Start(id, 300, "Gift", "Ready", "")).ToList();
        try
        {
            Assert.All(handles, h => Assert.StartsWith("pid:", h));
            var leaders = handles.Select(Leader).ToList();
            // Each group needs two members, the sleeper and its sleep. Stopping earlier could miss
            // a sleep that outlives its parent.
            Assert.True(WaitUntil(() => leaders.All(p => GroupMembers(p) >= 2)), "a sleeper did not start its sleep");
            Assert.All(handles, h => Assert.True(ReminderTimers.IsOurSleeper(Leader(h), h.Split(':')[2])));

            foreach (var h in handles.Take(5)) timers.Stop(h);
            Assert.True(WaitUntil(() => leaders.Take(5).All(p => GroupMembers(p) == 0)), "a cancelled reminder left a process");
            // The other five groups must be untouched, which shows that Stop acts on one handle at
            // a time.
            Assert.All(leaders.Skip(5), p => Assert.True(GroupMembers(p) >= 2));

            foreach (var h in handles.Skip(5)) timers.Stop(h);
            Assert.True(WaitUntil(() => leaders.All(p => GroupMembers(p) == 0)), "a cancelled reminder left a process");
        }
        finally
        {
            // After a failed assertion this ends the remaining sleepers; after a pass it repeats
            // Stop on handles already stopped.
            foreach (var h in handles) timers.Stop(h);
        }
    }

    /// <summary>
    /// The sleeper leads its own group, so the pid in the handle is also the group number.
    /// </summary>
    private static int Leader(string handle) => int.Parse(handle.Split(':')[1], CultureInfo.InvariantCulture);

    // Live (not yet reaped) processes in the group that the sleeper leads.
    private static int GroupMembers(int group)
    {
        int n = 0;
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out _)) continue;
            string stat;
            // A process may end between the listing and this read, in which case it no longer
            // counts.
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); } catch (IOException) { continue; }
            // The program name stands in parentheses and may itself contain spaces or brackets, so
            // splitting starts after the last one. From "812 (sh) S 1 812 …" the fields are "S",
            // "1", "812": state, parent and group.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields[0] != "Z" && fields[2] == group.ToString(CultureInfo.InvariantCulture)) n++;
        }
        return n;
    }

    private static bool WaitUntil(Func<bool> condition)
    {
        // A hundred pauses of 30 ms give about three seconds, plus the time the condition itself
        // takes, with one last check after them.
        for (int i = 0; i < 100; i++)
        {
            if (condition()) return true;
            Thread.Sleep(30);
        }
        return condition();
    }
}
