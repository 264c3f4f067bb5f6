using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The pause panel's settings page and its "quit to desktop": each opens a cover over the pause panel and
/// its back goes to the pause panel, which stays up beneath. Quitting asks first, then ends the run as
/// closing the window does (the store and the settings are saved by the host).
/// </summary>
public sealed class PauseExtras : Component
{
    /// <summary>The settings cover and the quit question (scene values).</summary>
    public GameObject? SettingsPanel;
    public GameObject? QuitPanel;

    /// <summary>The button click (scene value).</summary>
    public Action? Click;

    public void OpenSettings() => Show(SettingsPanel, true);

    public void CloseSettings() => Show(SettingsPanel, false);

    public void AskQuit() => Show(QuitPanel, true);

    public void StayIn() => Show(QuitPanel, false);

    public void QuitNow()
    {
        Click?.Invoke();
        Log.Write("PauseExtras: the player quits to the desktop.");
        App.Device.Quit();
    }

    private void Show(GameObject? panel, bool shown)
    {
        Click?.Invoke();
        panel.Alive()?.SetActive(shown);
    }
}
