using System.Numerics;

namespace Tornelo.World.Traffic;

/// <summary>
/// The strolling routes of city block 0 (the street's start; every later block takes routes 2 to 4
/// moved 10 along −z per block). They keep to the pavement in front of the buildings (x −1 … −0.5)
/// and to the pavements of the side street (z −7.75 and −9.25, between the last building of one
/// block at z −7 and the first of the next at −10), crossing only at the street corners; they stay
/// short of the water of the beach and the cottages, fences and far road of the others (x ≤ 8.4).
/// Each is a loop: after its last point a walker goes on to the first.
/// </summary>
public static class PedestrianRoutes
{
    private const float Y = -0.02f;
    /// <summary>The two lines of the main pavement, nearer the buildings and nearer the road.</summary>
    private const float PavementInner = -0.62f, PavementOuter = -0.86f;
    /// <summary>The side street's two pavements.</summary>
    private const float SideNorth = -7.75f, SideSouth = -9.25f;

    /// <summary>Up and down the main pavement from the street's start square to the first side street.</summary>
    public static List<Vector3> Route1() => new()
    {
        new(PavementInner, Y, 4.5f), new(PavementInner, Y, -7.2f), new(PavementOuter, Y, -7.2f), new(PavementOuter, Y, 4.5f),
    };

    /// <summary>From the main pavement round the side street's two pavements.</summary>
    public static List<Vector3> Route2() => new()
    {
        new(-0.75f, Y, SideNorth), new(8.4f, Y, SideNorth), new(8.4f, Y, SideSouth), new(-0.75f, Y, SideSouth),
    };

    /// <summary>A shorter round of the side street the other way about.</summary>
    public static List<Vector3> Route3() => new()
    {
        new(6.2f, Y, SideSouth - 0.05f), new(1.2f, Y, SideSouth - 0.05f), new(1.2f, Y, SideNorth + 0.05f), new(6.2f, Y, SideNorth + 0.05f),
    };

    /// <summary>Out of the side street and along the main pavement past the next block's buildings.</summary>
    public static List<Vector3> Route4() => new()
    {
        new(4.5f, Y, SideSouth), new(-0.8f, Y, SideSouth), new(-0.8f, Y, -16.4f), new(-0.64f, Y, -16.4f), new(-0.64f, Y, SideSouth - 0.05f),
    };
}
