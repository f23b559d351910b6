/*
 * Puts the ad manager's cross-promotion request through ten kinds of answer and checks that only a
 * complete one, with a picture that decodes, is announced. Each row scripts a local server, starts
 * a game pointed at it, waits for the main menu and asks for the ad twice. The game is then
 * stepped by hand in real time until the request ends, while the slowest frame is measured. The
 * closing checks cover the events, the error count and, for the good answer, what was sent and
 * stored.
 */
using System.Diagnostics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Net;
using Tornelo.Services;
using Tornelo.Tests.Menus;

namespace Tornelo.Tests.Services;

/// <summary>The cross-promotion request against a real server on 127.0.0.1, one answer a row.</summary>
// The request and the server work on the process's thread pool against deadlines in real time (0.8 s
// for the answer, half a second a frame): beside a dozen games starting at once, the pool is theirs.
[Collection(ProcessWide.Name)]
public class CrosspromoTests
{
    public enum Answer { Good, Refused, NotFound, Empty, Malformed, MissingUrl, NotAnImage, Oversized, TooSlow, NotWeb }

    [Theory]
    [InlineData(Answer.Good, true)]
    [InlineData(Answer.Refused, false)]
    [InlineData(Answer.NotFound, false)]
    [InlineData(Answer.Empty, false)]
    [InlineData(Answer.Malformed, false)]
    [InlineData(Answer.MissingUrl, false)]
    [InlineData(Answer.NotAnImage, false)]
    [InlineData(Answer.Oversized, false)]
    [InlineData(Answer.TooSlow, false)]
    [InlineData(Answer.NotWeb, false)]
    public void OnlyAGoodAnswerWithAPictureAnnouncesThePopupAndNoneHangsAFrameOrCountsAnError(Answer answer, bool announced)
    {
        using var server = new CrosspromoServer();
        string picture = server.BaseUrl + "/promo.png";
        string good = $"{{\"ad\":\"{picture}\",\"url\":\"https://play.google.com/store/apps/details?id=com.example\"}}";
        // The picture is there for every row, so a row that fails does so because of its own fault
        // and not for want of an image.
        server.On("/promo.png", CrosspromoServer.Bytes(CrosspromoServer.PalettePng(), "image/png"));
        switch (answer)
        {
            case Answer.Good: server.On("/ads/", CrosspromoServer.Text(good)); break;
            // Nothing is registered for the ad path, so the server itself gives the refusal.
            case Answer.NotFound: break;
            case Answer.Empty: server.On("/ads/", CrosspromoServer.Text("")); break;
            case Answer.Malformed: server.On("/ads/", CrosspromoServer.Text("{\"ad\": \"" + picture)); break;
            case Answer.MissingUrl: server.On("/ads/", CrosspromoServer.Text($"{{\"ad\":\"{picture}\"}}")); break;
            case Answer.NotAnImage:
                server.On("/ads/", CrosspromoServer.Text(good));
                server.On("/promo.png", CrosspromoServer.Text("<html>not a picture</html>", type: "image/png"));
                break;
            // The padding goes in right after the opening brace, which keeps the JSON valid and
            // both addresses present: only the size, over 70,000 characters, can be the reason for
            // turning it down.
            case Answer.Oversized: server.On("/ads/", CrosspromoServer.Text(good.Insert(1, "\"pad\":\"" + new string('x', 70_000) + "\","))); break;
            // Three seconds against the 0.8 s timeout set below, so the request has to give up by
            // itself.
            case Answer.TooSlow: server.On("/ads/", CrosspromoServer.Text(good, delayMs: 3000)); break;
            case Answer.NotWeb: server.On("/ads/", CrosspromoServer.Text("{\"ad\":\"file:///etc/passwd\",\"url\":\"x\"}")); break;
        }
        // For the refused row the game is sent to a port where nothing listens, so the connection
        // fails before any answer.
        string baseUrl = answer == Answer.Refused ? $"http://127.0.0.1:{CrosspromoServer.FreePort()}" : server.BaseUrl;

        using var g = new TestGame(new GameOptions { SkipTutorial = true, ServiceSettings = new ServiceSettings { CrosspromoUrl = baseUrl, PackageId = "com.tornelo.test", CrosspromoTimeout = TimeSpan.FromSeconds(0.8) } });
        g.WaitFor(GameState.MainMenu);
        var ad = g.App.Global.adManager;
        int available = 0, shows = 0;
        ad.OnCrosspromoAdAvailable += _ => available++;
        ad.OnCrosspromoAdShow += _ => shows++;
        int errorsBefore = Log.ErrorCount;

        ad.CacheCrosspromoAd();
        ad.CacheCrosspromoAd(); // one request at a time
        long slowest = 0;
        var deadline = Stopwatch.StartNew();
        // The request is a private field, read by name: renaming it in AdManager makes GetField
        // return null and breaks this test at run time, not at compile time.
        var request = typeof(AdManager).GetField("crosspromoRequest", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        // The answer arrives in real time, so frames are stepped with a short sleep between them
        // and only the Step call is timed. The 8 s limit turns a request that never ends into a
        // failed check instead of an endless loop.
        do
        {
            long t = Stopwatch.GetTimestamp();
            g.App.Step();
            slowest = Math.Max(slowest, Stopwatch.GetTimestamp() - t);
            Thread.Sleep(2);
        } while (((Sequence)request.GetValue(ad))?.IsRunning == true && deadline.Elapsed < TimeSpan.FromSeconds(8));

        Assert.False(((Sequence)request.GetValue(ad)).IsRunning, "the request never ended");
        Assert.Equal(announced ? 1 : 0, available);
        Assert.Equal(announced ? 1 : 0, shows);
        Assert.Equal(announced, ad.IsCrosspromoAdAvailable());
        Assert.Equal(errorsBefore, Log.ErrorCount);
        // Converts Stopwatch ticks to TimeSpan ticks, multiplying first so the integer division
        // keeps its precision. At a frequency of 1,000,000,000 a second, 500,000,000 ticks become
        // 5,000,000, which is 0.5 s.
        Assert.True(TimeSpan.FromTicks(slowest * TimeSpan.TicksPerSecond / Stopwatch.Frequency) < TimeSpan.FromSeconds(0.5), "a frame waited for the network");
        if (answer == Answer.Good)
        {
            Assert.Equal((3, 2), (ad.crosspromoAdTexture.Width, ad.crosspromoAdTexture.Height));
            Assert.Equal(picture, ad.GetCrosspromoAdImageUrl());
            Assert.Contains(server.Requests, r => r.StartsWith("/ads/?id=com.tornelo.test&w=") && r.EndsWith("&p=2&v=2"));
            // The manager was asked twice above; a single request at the server proves that the
            // second call did not start another.
            Assert.Equal(1, server.Requests.Count(r => r.StartsWith("/ads/")));
            Assert.True(g.Data.previousCrosspromoAdTime > 0);
        }
    }
}
