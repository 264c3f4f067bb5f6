using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Ghosts;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>
/// The best run's ghost: the recorder of the player's run (whenever the run keeps files), and when the kept
/// run was driven on this level file with this bus, a ghost copy of the bus that drives it and the split
/// shown at each stop.
/// </summary>
internal static class GhostPiece
{
    /// <summary>The ghost's one colour: a pale violet, which neither the sky, the streets, the grass nor the buildings have.</summary>
    public static readonly Color Colour = new(0.78f, 0.62f, 1f);

    /// <summary>The split's box at the top in the middle (where the countdown timer would be), made before the panels so they cover it.</summary>
    public static (GameObject Box, UiLabel Label) Ui(GameObject canvas)
    {
        var box = UiFactory.Rect(canvas, "ghost split", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(170, 50));
        box.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0f, 0f, 0f, 0.62f), 10f));
        var label = UiFactory.Label(box, "text", string.Empty, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 46), 30f);
        (label.Weight, label.TabularDigits) = (FontWeight.Bold, true);
        box.SetActive(false);
        return (box, label);
    }

    public static GhostHandle? Build(Scene scene, GameManager hub, LevelHandle route, PlayerBusHandle bus, int levelNo, int busNo, string levelHash, (GameObject Box, UiLabel Label) ui)
    {
        if (GhostStore.Of(scene.App) is not { } store)
        {
            return null;
        }

        var stops = route.Stops.Select(s => s.Controller).ToArray();
        var kept = store.Load(levelNo, busNo);
        var recorder = scene.CreateObject("ghost recorder").AddComponent<GhostRecorder>(r =>
        {
            (r.Hub, r.Bus, r.Stops, r.Store, r.Kept) = (hub, bus.Root.Transform, stops, store, kept);
            (r.LevelNo, r.BusNo, r.LevelHash) = (levelNo, busNo, levelHash);
        });

        if (kept is null || !kept.IsFor(levelNo, busNo, levelHash))
        {
            if (kept is not null)
            {
                scene.App.Log.Write($"Ghost: the kept run of level {levelNo} with bus {busNo} was driven on another version of the level or bus; no ghost is driven.");
            }

            return new GhostHandle(recorder, null, null, null);
        }

        var ghost = scene.CreateObject("ghost");
        var shape = ghost.CreateChild("shape");
        Shape(shape, bus.Model);
        var driver = ghost.AddComponent<GhostDriver>(d => (d.Hub, d.Run, d.Player, d.Shape) = (hub, kept, bus.Root.Transform, shape));
        var splits = ui.Box.Transform.Parent!.GameObject.AddComponent<GhostSplits>(s =>
            (s.Hub, s.Run, s.Stops, s.Box, s.Label) = (hub, kept, stops, ui.Box, ui.Label));
        return new GhostHandle(recorder, kept, driver, splits);
    }

    /// <summary>The bus as a few boxes in its own space: body below the windows, the window band, the roof and a slab per axle for the wheels.</summary>
    private static void Shape(GameObject shape, BusModel model)
    {
        var settings = model.ToVehicleSettings();
        var frame = BusFrame.Of(settings);
        var sill = Math.Min(BusKit.SillHeight, frame.Top - 0.2f);
        var rise = BusFrame.RoofRise(model.Shape);
        Box(shape, "body", new Vector3(0f, (frame.Bottom + sill) / 2f, 0f), new Vector3(frame.Width, sill - frame.Bottom, frame.Length));
        Box(shape, "windows", new Vector3(0f, (sill + frame.Top) / 2f, 0f), new Vector3(frame.Width - 0.1f, frame.Top - sill, frame.Length - 0.1f));
        Box(shape, "roof", new Vector3(0f, frame.Top + ((rise + 0.06f) / 2f), 0f), new Vector3(frame.Width - 0.12f, rise + 0.06f, frame.Length - 0.3f));
        var diameter = settings.WheelRadius * 2f;
        foreach (var z in frame.AxleZ)
        {
            var y = settings.Wheels.First(w => w.Position.Z == z).Position.Y - settings.SuspensionRestLength;
            Box(shape, "axle", new Vector3(0f, y, z), new Vector3(frame.Width + 0.04f, diameter, diameter));
        }
    }

    private static void Box(GameObject parent, string name, Vector3 centre, Vector3 size) =>
        parent.CreateChild(name).AddComponent<MeshRenderer>(r => (r.Primitive, r.Offset, r.Size, r.Color, r.Ghost) = (PrimitiveKind.Box, centre, size, Colour, true));
}
