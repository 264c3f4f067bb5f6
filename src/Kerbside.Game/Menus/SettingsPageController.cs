using Kerbside.Engine;

namespace Kerbside.Game.Menus;

/// <summary>
/// Keeps the settings page and the player's settings the same: a control's change writes the setting at
/// once (components read it when they act), and a change from elsewhere (F11, restore defaults) shows on
/// the page while it is up.
/// </summary>
public sealed class SettingsPageController : Component
{
    /// <summary>The page's rows with their controls (scene value).</summary>
    public IReadOnlyList<SettingsRow> Rows = [];

    /// <summary>The click a step or a switch makes (scene value; none when null).</summary>
    public Action? Click;

    private int shownRevision = -1;
    private bool showing;

    /// <summary>A control gave <paramref name="value"/> for <paramref name="row"/>.</summary>
    public void Changed(SettingsRow row, int value)
    {
        if (showing)
        {
            return;
        }

        row.Set(App.Settings, value);
        ShowAll();
    }

    /// <summary>The row's − or + (or a choice's press): one step, with a click.</summary>
    public void Stepped(SettingsRow row, int direction)
    {
        Click?.Invoke();
        Changed(row, row.Stepped(row.Get(App.Settings), direction));
    }

    /// <summary>"Restore defaults": the page's settings back to a new player's.</summary>
    public void RestoreDefaults()
    {
        Click?.Invoke();
        App.Settings.RestoreDefaults();
        Log.Write("Settings: restored to the defaults.");
        ShowAll();
    }

    protected override void OnEnable() => ShowAll();

    protected override void Update()
    {
        if (App.Settings.Revision != shownRevision)
        {
            ShowAll();
        }
    }

    private void ShowAll()
    {
        var settings = App.Settings;
        showing = true;
        try
        {
            foreach (var row in Rows)
            {
                row.Show(row.Get(settings));
            }
        }
        finally
        {
            showing = false;
        }

        shownRevision = settings.Revision;
    }
}
