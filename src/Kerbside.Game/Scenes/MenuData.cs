using Kerbside.Engine;
using Kerbside.Game.Core;

namespace Kerbside.Game.Scenes;

/// <summary>One bus of the garage line-up: its look, its garage stats (0..100), its price, the videos that unlock it, and the chassis and shape it is drawn from.</summary>
public sealed record ShowroomBus(
    string Name,
    float Length,
    Color BodyColor,
    Color TrimColor,
    Color WindowColor,
    int Speed,
    int Acceleration,
    int PetrolCapacity,
    int Handeling,
    int CashToBuy,
    int WatchVideos,
    VehicleSettings Chassis,
    BusShape Shape);

/// <summary>One level as the level selection shows it: its description, whether its file passed its checks, and its par in seconds.</summary>
public sealed record LevelChoice(string Description, bool Playable, int Par = 0);

/// <summary>The data the menu scene is built from: the bus line-up and the levels.</summary>
public sealed record MenuData(IReadOnlyList<ShowroomBus> Buses, IReadOnlyList<LevelChoice> Levels);
