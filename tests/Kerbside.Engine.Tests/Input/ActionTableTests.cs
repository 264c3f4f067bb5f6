/*
 * Checks how an ActionTable reports key clashes and looks up actions by name. Two actions clash
 * when they share a key and their contexts overlap.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Input;

public sealed class ActionTableTests
{
    [Fact]
    public void A_key_two_actions_share_in_one_context_is_a_clash_and_in_disjoint_contexts_is_not()
    {
        var table = new ActionTable(
        [
            new InputAction("Radio", InputContext.Driving, Key.R),
            new InputAction("Restart", InputContext.Panels, Key.R),
            new InputAction("Pause", InputContext.Driving | InputContext.OnFoot, Key.Escape, Key.P),
            new InputAction("Look", InputContext.OnFoot, Key.P),
        ]);

        // R is shared as well, but Driving and Panels have no overlap. Pause covers OnFoot, where
        // its P meets Look's.
        Assert.Equal(["OnFoot: P is Pause and Look"], table.Clashes());
    }

    [Fact]
    public void A_key_listed_twice_by_one_action_is_no_clash_and_a_missing_name_is_named()
    {
        var table = new ActionTable([new InputAction("Race", InputContext.Driving, Key.W, Key.W)]);

        Assert.Empty(table.Clashes());
        Assert.Contains("'Steer'", Assert.Throws<KeyNotFoundException>(() => table["Steer"]).Message);
    }
}
