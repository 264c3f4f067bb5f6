using System.Runtime.InteropServices;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The look of fading panels (<see cref="UiPanel.Fades"/>): while one is up, the commands of its subtree
/// are drawn at its opacity and kept as its last picture; once it is hidden, that picture is drawn again,
/// fading, over the rest of the UI. Only the drawing knows of it: the UI model already takes the panel's
/// presses from the frame it is shown and none once it is hidden.
/// </summary>
internal sealed class UiFades
{
    private readonly List<Slot> slots = [];
    private readonly Stack<Slot> spare = new();
    private readonly List<(Slot Slot, int Start)> open = [];
    private Scene? scene;
    private int frame;
    private bool fresh;

    /// <summary>Starts a frame's list; a new scene drops the last one's pictures (no fade across a load).</summary>
    public void Begin(App app)
    {
        frame++;
        fresh = !ReferenceEquals(app.ActiveScene, scene);
        if (fresh)
        {
            scene = app.ActiveScene;
            for (var i = slots.Count - 1; i >= 0; i--)
            {
                Recycle(i);
            }
        }
    }

    /// <summary>Before <paramref name="element"/>'s commands: closes the subtrees it is outside of and opens its own if it fades.</summary>
    public void Enter(UiElement element, UiCommandList ui)
    {
        while (open.Count > 0 && !IsUnder(element.GameObject, open[^1].Slot.Panel!.GameObject))
        {
            Close(ui);
        }

        if (element is UiPanel { Fades: true } panel)
        {
            var slot = Find(panel) ?? Take(panel);

            // A panel up with its scene comes with it: fading it in would show the view it covers first.
            slot.Instant = fresh || (slot.Instant && slot.Seen == frame - 1);
            slot.Seen = frame;
            open.Add((slot, ui.Count));
        }
    }

    /// <summary>After the list: closes what is open, then draws the pictures of panels hidden since, fading.</summary>
    public void End(UiCommandList ui)
    {
        while (open.Count > 0)
        {
            Close(ui);
        }

        for (var i = slots.Count - 1; i >= 0; i--)
        {
            var slot = slots[i];
            if (slot.Seen == frame)
            {
                continue;
            }

            var opacity = slot.Panel.Alive() is { } panel && !panel.IsActiveAndEnabled ? panel.Opacity : 0f;
            if (opacity <= 0f)
            {
                Recycle(i);
                continue;
            }

            var start = ui.Count;
            foreach (ref readonly var command in CollectionsMarshal.AsSpan(slot.Picture))
            {
                ui.Add(command);
            }

            ui.Fade(start, ui.Count, opacity);
        }
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }

    // The subtree's commands as drawn at full strength become its picture; then they take its opacity.
    private void Close(UiCommandList ui)
    {
        var (slot, start) = open[^1];
        open.RemoveAt(open.Count - 1);
        slot.Picture.Clear();
        var commands = ui.Commands;
        for (var i = start; i < commands.Count; i++)
        {
            slot.Picture.Add(commands[i]);
        }

        ui.Fade(start, ui.Count, slot.Instant ? 1f : slot.Panel!.Opacity);
    }

    private Slot? Find(UiPanel panel)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (ReferenceEquals(slots[i].Panel, panel))
            {
                return slots[i];
            }
        }

        return null;
    }

    private Slot Take(UiPanel panel)
    {
        var slot = spare.Count > 0 ? spare.Pop() : new Slot();
        slot.Panel = panel;
        slots.Add(slot);
        return slot;
    }

    private void Recycle(int index)
    {
        var slot = slots[index];
        slots.RemoveAt(index);
        slot.Panel = null;
        slot.Picture.Clear();
        (slot.Seen, slot.Instant) = (0, false);
        spare.Push(slot);
    }

    private sealed class Slot
    {
        public UiPanel? Panel { get; set; }

        public List<UiCommand> Picture { get; } = [];

        public int Seen { get; set; }

        public bool Instant { get; set; }
    }
}
