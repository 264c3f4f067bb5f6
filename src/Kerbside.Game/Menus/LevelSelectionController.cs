using System.Collections;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Menus;

/// <summary>
/// The level selection: twenty level buttons on a scrolled list with page dots, locks opened up to
/// "LevelCompleted", the newest open level drawn larger, a pointing hand for 3 s, typed descriptions
/// and the bus warning, locked levels opened for the visit by a rewarded video, and the hand-over to
/// the main menu's loading view.
/// </summary>
public sealed class LevelSelectionController : Component
{
    /// <summary>Game seconds between typed characters.</summary>
    public const float TypeDelay = 0.05f;

    /// <summary>Game seconds the pointing hand shows on each visit.</summary>
    public const float HandSeconds = 3f;

    /// <summary>The warning typed when the level wants a bus the player does not own.</summary>
    public const string BusWarning = "Buy New Upgraded Bus For This Mission ...!";

    private static readonly InstanceSlot<LevelSelectionController> Slot = new();

    /// <summary>Scene values: one per level, index = level − 1.</summary>
    public UiButton[] Levels = [];
    public GameObject[] LevelsLock = [];
    public string[] LevelsDiscription = [];

    public UiLabel? DiscriptionTxt;
    public UiLabel? WarningTxt;
    public GameObject? HandAnim;

    // When this visit's hand goes, in game time.
    private double handHideDue;

    /// <summary>The three page dots, first page first (scene value).</summary>
    public UiImage[] dots = [];
    public DotPicture dot1;
    public DotPicture dot2;
    public UiScrollbar? bar;

    /// <summary>Levels whose file failed its checks: shown as unavailable, never chosen (scene value).</summary>
    public bool[] Unavailable = [];

    public static LevelSelectionController? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>Bound to each level button with its 1-based number.</summary>
    public void SelectLevel(int level)
    {
        if (level < 1 || level > LevelsDiscription.Length)
        {
            Log.Write($"Level {level} is not one of the {LevelsDiscription.Length} levels; nothing chosen.");
            return;
        }

        if (IsUnavailable(level - 1))
        {
            Log.Write($"Level {level} cannot be played: its level file did not pass its checks.");
            return;
        }

        MainMenuController.instance?.PlayClickSound();
        StopAllCoroutines();
        App.Store.SetInt("LevelNo", level);
        StartCoroutine(DiscriptionText(DiscriptionTxt, LevelsDiscription[level - 1]));
        StartCoroutine(DiscriptionText(WarningTxt, WarningFor(level)));
        MainMenuController.instance?.BtnAction("select");
    }

    /// <summary>Bound to each lock overlay with its 0-based index: offers a rewarded video that opens it.</summary>
    public void LockLevel(int ID)
    {
        if (RewardedVideoOffer.ShowFromMenu(App, CompleteMethod))
        {
            App.Store.SetInt("LockedID", ID);
        }
    }

    /// <summary>Bound to the scrollbar: marks the dot of the page in view.</summary>
    public void Dot_Set()
    {
        foreach (var dot in dots)
        {
            dot2.ApplyTo(dot);
        }

        if (dots.Length < 3)
        {
            return;
        }

        var v = bar.Alive()?.Value ?? 0f;
        dot1.ApplyTo(v > 0.7f ? dots[2] : v > 0.35f ? dots[1] : dots[0]);
    }

    /// <summary>Opens the level stored in "LockedID" as a completed video does.</summary>
    public void LockedVideoComplete()
    {
        var id = App.Store.GetInt("LockedID", 0);
        if (id >= 0 && id < LevelsLock.Length)
        {
            LevelsLock[id].Alive()?.SetActive(false);
        }

        App.Store.SetInt("RewardedLevel", 1);
    }

    protected override void Start() => instance ??= this;

    protected override void OnEnable()
    {
        var open = OpenLevels();
        for (var i = 0; i < open && i < LevelsLock.Length; i++)
        {
            LevelsLock[i].Alive()?.SetActive(false);
        }

        if (LevelsDiscription.Length > 0)
        {
            StartCoroutine(DiscriptionText(DiscriptionTxt, LevelsDiscription[0]));
        }

        HandAnim.Alive()?.SetActive(true);
        handHideDue = Time.Time + HandSeconds;
        Invoke(nameof(HandsAnimInvoke), HandSeconds);
        if (bar.Alive() is { } scrollbar)
        {
            scrollbar.Value = 0f;
        }

        Dot_Set();
        SetSize();
    }

    /// <summary>Delayed call: the pointing hand's 3 s are over.</summary>
    public void HandsAnimInvoke()
    {
        // An earlier visit's call comes due while this visit's 3 s still run: it is not this visit's to end.
        if (Time.Time + 1e-9 < handHideDue)
        {
            return;
        }

        HandAnim.Alive()?.SetActive(false);
    }

    private bool IsUnavailable(int index) => index < Unavailable.Length && Unavailable[index];

    private int OpenLevels() => StoredProgress.ReadLevelCompleted(App, Levels.Length);

    private void SetSize()
    {
        foreach (var button in Levels)
        {
            button.Transform.LocalScale = new Vector3(1.2f);
        }

        var newest = OpenLevels() - 1;
        if (newest >= 0 && newest < Levels.Length)
        {
            Levels[newest].Transform.LocalScale = new Vector3(1.25f);
        }
    }

    private string WarningFor(int level)
    {
        var key = level switch
        {
            <= 3 => null,
            <= 6 => "BusUnlocked1",
            <= 9 => "BusUnlocked2",
            <= 12 => "BusUnlocked3",
            _ => "BusUnlocked4",
        };
        return key is not null && App.Store.GetInt(key, 0) == 0 ? BusWarning : string.Empty;
    }

    private void CompleteMethod(bool completed, string advertiser)
    {
        Log.Write("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
        if (completed)
        {
            LockedVideoComplete();
        }
    }

    private IEnumerator DiscriptionText(UiLabel? textObject, string discription)
    {
        if (textObject.Alive() is not { } label)
        {
            yield break;
        }

        label.Text = string.Empty;
        foreach (var c in discription)
        {
            label.Text += c;
            yield return new WaitForSeconds(TypeDelay);
        }
    }
}
