/*
 * Shows that the static flags belong to the current run: a new host starts with its own defaults,
 * switching back restores the first host's values, and the component resets them on its first
 * frame rather than when it is added.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Ads;

public sealed class StaticVariableTests
{
    [Fact]
    public void Each_run_starts_with_its_own_flags_and_the_component_resets_them_on_its_first_frame()
    {
        using var first = new HeadlessHost(s => s.Register("T", _ => { }));
        first.Load("T");
        StaticVariable.splashinter = false;
        StaticVariable.otherADClick = true;

        using (var second = new HeadlessHost())
        {
            Assert.True(StaticVariable.splashinter);
            Assert.False(StaticVariable.otherADClick);
        }

        // Creating the second host made it the current one, so the first must be selected again
        // before its flags can be read.
        first.App.MakeCurrent();
        Assert.False(StaticVariable.splashinter);
        first.App.ActiveScene!.CreateObject("flags").AddComponent<StaticVariable>();
        Assert.False(StaticVariable.splashinter);

        first.Step();
        Assert.True(StaticVariable.splashinter);
        Assert.False(StaticVariable.otherADClick);
    }
}
