namespace Kerbside.Engine;

/// <summary>
/// Tells the player once a run, with a toast, when the store says progress cannot be saved: at start-up
/// (a store that stands in for an unusable file) or later, when the disk store's writes start failing.
/// The host makes it at start-up; the store goes on trying in the background either way.
/// </summary>
public sealed class StoreNotice : AppSystem
{
    /// <summary>Real seconds the toast shows.</summary>
    public const float Seconds = 6f;

    private bool shown;

    protected internal override void OnCreated() => Check();

    protected internal override void LateFrame() => Check();

    private void Check()
    {
        if (shown || App.Store.Notice is not { } notice)
        {
            return;
        }

        shown = true;
        App.GetSystem<UiSystem>().Toast.Show(notice, Seconds);
    }
}
