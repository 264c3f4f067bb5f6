using System.Collections;
using Kerbside.Engine;

namespace Kerbside.Game.Flow;

/// <summary>
/// Types a level's objective one text unit per frame, then 2 s of game time later shows OK and stops
/// the game until the player taps it.
/// </summary>
public sealed class ObjectivePanelController : Component
{
    /// <summary>Game seconds between the full message and the OK button.</summary>
    public const float ReadSeconds = 2f;

    private static readonly InstanceSlot<ObjectivePanelController> Slot = new();

    /// <summary>The label that shows the message (scene value).</summary>
    public UiLabel ObjText = null!;

    /// <summary>The panel (scene value).</summary>
    public GameObject ObjPanel = null!;

    /// <summary>The OK button; its tap calls <see cref="OK"/> (scene value).</summary>
    public GameObject OKButton = null!;

    /// <summary>Set to the component each time it is activated.</summary>
    public static ObjectivePanelController? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>Shows the panel and types <paramref name="message"/> into it.</summary>
    public void ShowObjectivePanel(string message)
    {
        ObjPanel.SetActive(true);
        StartCoroutine(MessageWait(message));
    }

    /// <summary>The player read the objective: the game goes on at 1.</summary>
    public void OK()
    {
        Time.TimeScale = 1f;
        Time.Release(ObjPanel);
        GameManager.instance?.PlayClick();
        ObjPanel.SetActive(false);
        OKButton.SetActive(false);
    }

    protected override void OnEnable() => instance = this;

    protected override void Start() => OKButton.SetActive(false);

    private IEnumerator MessageWait(string message)
    {
        ObjText.Text = string.Empty;
        foreach (var unit in message)
        {
            ObjText.Text += unit;
            yield return null;
        }

        ObjText.Text = message;
        yield return new WaitForSeconds(ReadSeconds);
        OKButton.SetActive(true);
        Time.TimeScale = 0f;

        // The panel holds the game stopped: no other control can start it again behind the panel.
        Time.Hold(ObjPanel);
    }
}
