using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Flow;

/// <summary>
/// Pauses the level when the window loses its focus or is minimised, while the player's auto-pause is on:
/// it presses the play screen's pause button as Esc does, so only when nothing covers it (a panel already up,
/// the level's end) and with everything the button's press brings, the interstitial included.
/// </summary>
public sealed class AutoPause : Component
{
    /// <summary>The play screen's pause button (scene value).</summary>
    public UiButton? Button;

    /// <summary>What a press of the button does (scene value).</summary>
    public Action? Press;

    protected override void OnApplicationFocus(bool focused)
    {
        // A full-screen ad takes the focus too; that is the game's own doing, not the player leaving.
        if (!focused && App.FindSystem<MobileAdsSdk>()?.ShowingAd is null)
        {
            PauseNow();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseNow();
        }
    }

    private void PauseNow()
    {
        if (!App.Settings.AutoPause || Button.Alive() is not { IsActiveAndEnabled: true } button || Press is null)
        {
            return;
        }

        // Hit-tested as Esc's touch at the button's centre is, so a panel over it takes the press.
        var centre = UiLayout.RectOf(button.GameObject).Centre;
        if (ReferenceEquals(App.GetSystem<UiSystem>().HitTest(centre), button))
        {
            Log.Write("AutoPause: the window lost the player; the level pauses.");
            Press();
        }
    }
}
