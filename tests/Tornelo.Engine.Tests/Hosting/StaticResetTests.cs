/*
 * Checks that disposing a host puts the static state of a registered game assembly back to its
 * initial values. The sample class holds one static of each kind: an event, a reference, a number
 * with an initialiser, a list and two readonly collections. The test changes some of them while a
 * host lives and reads them all after its disposal.
 */
namespace Tornelo.Engine.Tests.Hosting;

public static class SampleManager
{
    public static event Action OnSomething;
    public static SampleHolder instance;
    public static int counter = 7;
    public static List<int> history = new();
    public static readonly Dictionary<int, string> names = new() { [1] = "one" };
    public static readonly int[] table = { 1, 2, 3 };

    public static void Raise() => OnSomething?.Invoke();
}

public sealed class SampleHolder { }

[Collection(ProcessWide.Name)]
public class StaticResetTests
{
    [Fact]
    public void ShutdownRestoresEventsFieldsAndCollectionsOfTheGame()
    {
        // Registered before the host starts, so that the host's end finds this assembly's statics
        // to reset.
        EngineRuntime.RegisterGameAssembly(typeof(SampleManager).Assembly);
        int calls = 0;
        using (new HeadlessHost())
        {
            SampleManager.OnSomething += () => calls++;
            SampleManager.instance = new SampleHolder();
            SampleManager.counter = 99;
            SampleManager.history.Add(5);
            SampleManager.Raise();
        }
        Assert.Equal(1, calls);
        SampleManager.Raise(); // no subscriber left: nothing happens
        Assert.Equal(1, calls);
        Assert.Null(SampleManager.instance);
        // Back to the initialiser's 7, not to the type's default of 0.
        Assert.Equal(7, SampleManager.counter);
        Assert.Empty(SampleManager.history);
        // The filled readonly collections must keep their initial contents; a reset that merely
        // emptied collections would fail here.
        Assert.Equal(new[] { 1, 2, 3 }, SampleManager.table);
        Assert.Equal("one", SampleManager.names[1]);
    }

    [Fact]
    public void EventsCallSubscribersInSubscriptionOrder()
    {
        var order = new List<int>();
        Action a = () => order.Add(1), b = () => order.Add(2), c = () => order.Add(3);
        SampleManager.OnSomething += a;
        SampleManager.OnSomething += b;
        SampleManager.OnSomething += c;
        SampleManager.OnSomething -= b;
        SampleManager.Raise();
        SampleManager.OnSomething -= a;
        SampleManager.OnSomething -= c;
        Assert.Equal(new[] { 1, 3 }, order);
    }
}
