namespace Tornelo.World.Traffic;

/// <summary>The pictures a pedestrian may show in a speech bubble.</summary>
public enum Emoji
{
    Smile, Laugh, HeartEyes, Wow, Cool, Wink, Sleepy,
    Heart, Star, Coin, MusicNote, Sun, Pizza, IceCream,
}
