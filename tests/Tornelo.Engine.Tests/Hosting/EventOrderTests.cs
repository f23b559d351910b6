/*
 * Checks that a static event calls its handlers in the order they were added, and that removing
 * the middle one leaves the others' order intact.
 */
namespace Tornelo.Engine.Tests.Hosting;

public static class SampleManager
{
    public static event Action OnSomething;

    public static void Raise() => OnSomething?.Invoke();
}

public class EventOrderTests
{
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
        // The event is static and would keep these handlers after the test, so they are taken off
        // again.
        SampleManager.OnSomething -= a;
        SampleManager.OnSomething -= c;
        Assert.Equal(new[] { 1, 3 }, order);
    }
}
