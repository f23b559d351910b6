using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.World.Traffic;

/// <summary>What the street's cars, pedestrians and bubbles ask of the traffic that handed them out.</summary>
public interface IStreetTraffic
{
    StreetMotion Motion { get; }
    /// <summary>Back to the pool it came from.</summary>
    void ReturnCar(CarScript car);
    void ReturnPerson(HumanScript person);
    void ReturnSpeechBubble(UISpeechBubble bubble);
    /// <summary>Adds <paramref name="count"/> cars (1 to 4 when 0).</summary>
    void CreateBackgroundCars(int count);
    /// <summary>A random standing building other than the newest; null when there is none.</summary>
    Block GetRandomBlock();
    /// <summary>Fills <paramref name="route"/> with the pavement route between two building entrances.</summary>
    List<Vector3> GetRouteFromBlockToBlock(Node blockStart, Vector3 blockStartEntranceOffset, Node blockDestination, Vector3 blockDestinationEntranceOffset, List<Vector3> route);
}
