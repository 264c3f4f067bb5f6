namespace Kerbside.Game.Ads;

/// <summary>The game's own ads, shown by the simulated ad network in turn.</summary>
public static class HouseAds
{
    public static IReadOnlyList<string> Titles { get; } =
    [
        "Kerbside: every stop, every passenger",
        "New in the garage: the double-decker",
        "Level 7: the snow route",
        "Levels 13 and 15: drive through the rain",
        "Finish a level, watch a video, double your fare",
    ];
}
