using Kerbside.Engine;

namespace Kerbside.Game.Menus;

/// <summary>
/// Each level tile's record: its stars along the top and its best time in place of the "Level" caption,
/// read from the store each time the level selection opens. A level without a record, or
/// <see cref="PlayerSettings.Records"/> off, shows the tile as it was.
/// </summary>
public sealed class LevelTileRecords : Component
{
    /// <summary>Scene values: one per level, index = level − 1.</summary>
    public StarRow[] Stars = [];
    public UiLabel[] BestTimes = [];
    public GameObject[] Captions = [];
    public int[] Pars = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var on = App.Settings.Records;
        for (var i = 0; i < Stars.Length; i++)
        {
            var record = on ? LevelRecords.Read(App, i + 1, i < Pars.Length ? Pars[i] : 0) : null;
            Stars[i].GameObject.SetActive(record is not null);
            BestTimes[i].GameObject.SetActive(record is not null);
            Captions[i].SetActive(record is null);
            if (record is { } r)
            {
                Stars[i].Show(r.Stars);
                BestTimes[i].Text = TimeText.Tenths(r.Milliseconds);
            }
        }
    }
}
