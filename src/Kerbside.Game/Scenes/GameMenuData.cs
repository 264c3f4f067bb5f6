using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Scenes;

/// <summary>The menu's data from the game's own files: the shipped bus catalogue and the twenty level files.</summary>
public static class GameMenuData
{
    public static MenuData Load(App app)
    {
        // Read and checked once a run, shared with the gameplay scene: a broken file is logged once.
        var library = GamePlay.GamePlayScene.Levels(app);
        var levels = Enumerable.Range(1, LevelLibrary.Count)
            .Select(n => new LevelChoice(library.Description(n), library.IsPlayable(n), library.Get(n)?.Par ?? 0))
            .ToArray();
        return new MenuData(Buses(), levels);
    }

    /// <summary>The garage line-up from the shipped bus catalogue, in "SelectedBus" order.</summary>
    public static IReadOnlyList<ShowroomBus> Buses() => [.. BusCatalogue.Default.Buses.Select(ToShowroom)];

    private static ShowroomBus ToShowroom(BusModel b) => new(
        b.Name, b.Length, b.BodyColor, b.TrimColor, b.WindowColor, b.Speed, b.Acceleration, b.PetrolCapacity, b.Handeling, b.CashToBuy, b.watchvideocount, b.ToVehicleSettings(), b.Shape);
}
