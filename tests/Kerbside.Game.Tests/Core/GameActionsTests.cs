/*
 * Holds the table of game actions against the bindings that the built scenes really carry, and
 * checks that controls can be replaced by name. Collect walks the active scene and gathers
 * whatever the table lacks, once for gameplay and once for the main menu.
 */
using Kerbside.Engine;
using Kerbside.Game.Scenes;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Core;

public sealed class GameActionsTests
{
    [Fact]
    public void No_two_actions_share_a_key_within_a_context() => Assert.Empty(GameActions.Table.Clashes());

    [Fact]
    public void Every_key_of_the_gameplay_and_menu_controls_is_in_the_table()
    {
        var known = GameActions.Table.Actions.SelectMany(a => a.Keys).ToHashSet();
        var unknown = new List<string>();
        using (var run = GamePlayRun.Start(frames: 2))
        {
            Collect(run.App, known, unknown);
            Assert.True(run.Host.Load(GameScenes.MainMenu));
            run.Host.Step(2);
            Collect(run.App, known, unknown);
        }

        Assert.Empty(unknown);
    }

    [Fact]
    public void Controls_load_by_name_before_any_scene_is_built_and_export_back_the_same()
    {
        using var host = new HeadlessHost();
        // One entry is valid and one names no action, so the log must hold exactly one line.
        GameActions.LoadControls(host.App, new Dictionary<string, IReadOnlyList<string>> { ["Horn"] = ["J", "PadA"], ["Honk"] = ["H"] });

        Assert.Equal([Key.J, Key.PadA], host.App.Input.Bindings.KeysOf(GameActions.Horn));
        Assert.Equal(["Controls: \"Honk\" is not an action; skipped."], host.Log.Lines);
        Assert.Equal(["J", "PadA"], GameActions.BindingsOf(host.App).Export()["Horn"]);
        // One exported entry per table action shows that the unknown name added nothing and that
        // actions left out of the dictionary are still there.
        Assert.Equal(GameActions.Table.Actions.Count, host.App.Input.Bindings.Export().Count);
    }

    /// <summary>
    /// Entries carry the object's name, so a failed Assert.Empty shows where the stray key or
    /// action sits.
    /// </summary>
    private static void Collect(App app, HashSet<Key> known, List<string> unknown)
    {
        foreach (var binding in app.ActiveScene!.AllObjects().SelectMany(o => o.Components.OfType<KeyBinding>()))
        {
            unknown.AddRange(binding.Keys.Where(k => !known.Contains(k)).Select(k => $"{binding.GameObject.Name}: {k}"));
            unknown.AddRange(binding.Actions.Where(a => !GameActions.Table.Actions.Contains(a)).Select(a => $"{binding.GameObject.Name}: {a.Name}"));
        }
    }
}
