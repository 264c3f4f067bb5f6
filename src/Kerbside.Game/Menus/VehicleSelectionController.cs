/*
 * Runs the garage from button names sent to BtnActions, the callbacks of the two rewarded videos
 * and the component's own lifecycle. These paths share pointer, the index into the models, stats
 * and prices and the suffix of the "BusUnlocked" and "Total_Videos" store keys. Browsing goes
 * through ChangeBus, which moves pointer while the shutter is down and then has Refresh rebuild
 * the locked or owned view from the store. Buy and UnlockVehicleOnWatchVideo both grant a bus by
 * writing the same unlock key, so Refresh treats either kind of ownership alike. Clicks, shutter
 * effects and panel changes borrowed from MainMenuController are skipped when it has no instance.
 */
using System.Collections;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Particles;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Menus;

/// <summary>
/// The bus garage: one bus of the line-up at a time with its stats and price, browsing with a shutter
/// transition, buying with cash after a confirmation and a celebration, selecting an owned bus for
/// play, and the two rewarded videos (cash, and views toward unlocking the shown bus).
/// </summary>
public sealed class VehicleSelectionController : Component
{
    /// <summary>Game seconds of each half of a bus change.</summary>
    public const float ShutterHalf = 1f;

    /// <summary>Cash paid by one completed cash video.</summary>
    public const int CashVideoReward = 300;

    private static readonly InstanceSlot<VehicleSelectionController> Slot = new();

    /// <summary>Scene values: the bus models, one per bus; only the shown one is active.</summary>
    public GameObject[] Trucks = [];
    public GameObject? LockedImage;
    public GameObject? BuyBtn;
    public GameObject? SelectBtn;
    public GameObject? AreSurePanel;
    public GameObject? NotEnoughCashPanel;
    public GameObject? watchvideoBtn;
    public GameObject? ui_kit;
    public UiImage? SpeedSlider;
    public UiImage? AccelerationSlider;
    public UiImage? PetrolCapacitySlider;
    public UiImage? HandelingSlider;
    /// <summary>
    /// The stat, price and video arrays are indexed by pointer just as Trucks is, so each needs an
    /// entry for every bus. Stats run from 0 to 100, because SetStats divides them by 100 to get a
    /// fill.
    /// </summary>
    public int[] Speed = [];
    public int[] Acceleration = [];
    public int[] PetrolCapacity = [];
    public int[] Handeling = [];
    public int[] CashToBuy = [];
    /// <summary>
    /// Completed videos needed to unlock each bus, also shown as the second number of the progress
    /// text, as in "2/5".
    /// </summary>
    public int[] watchvideocount = [];
    public UiLabel? TruckCashText;
    public UiLabel? TotalCash;
    public UiLabel? Watchedvideo_text;
    /// <summary>
    /// The celebration in Stop_Scene switches from this camera to cinematic_cam and back again.
    /// </summary>
    public GameObject? real_cam;
    public GameObject? cinematic_cam;
    public ParticleEffect? confetti;

    /// <summary>
    /// Moved only by ChangeBus, which wraps it at both ends of Trucks. It starts at 0, the bus that
    /// Start marks as owned.
    /// </summary>
    private int pointer;

    public static VehicleSelectionController? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>Index of the shown bus.</summary>
    internal int Pointer => pointer;

    /// <summary>The garage's dispatcher; every listed name plays the menu click first.</summary>
    public void BtnActions(string name)
    {
        // A name that matches no case does nothing, not even the click.
        switch (name)
        {
            case "next":
                Click();
                StartCoroutine(NextBus());
                break;
            case "previous":
                Click();
                StartCoroutine(PrevBus());
                break;
            case "select":
                Click();
                App.Store.SetInt("SelectedBus", pointer);
                MainMenuController.instance?.LevelSelectionPanel.Alive()?.SetActive(true);
                GameObject.SetActive(false);
                break;
            case "buy":
                Click();
                // Cash equal to the price is enough: 500 against a price of 500 opens the
                // confirmation. Nothing is paid here; the cash is taken by Buy after "yes".
                var enough = Cash() >= CashToBuy[pointer];
                (enough ? AreSurePanel : NotEnoughCashPanel).Alive()?.SetActive(true);
                SideBannerAds.Instance?.ShowBannerMRECT();
                break;
            case "back":
                Click();
                NotEnoughCashPanel.Alive()?.SetActive(false);
                SideBannerAds.Instance?.HideBannerMRECT();
                break;
            case "backmm":
                Click();
                GameObject.SetActive(false);
                MainMenuController.instance?.MainMenuPanel.Alive()?.SetActive(true);
                break;
            case "yes":
                Click();
                Buy();
                break;
            case "no":
                Click();
                AreSurePanel.Alive()?.SetActive(false);
                SideBannerAds.Instance?.HideBannerMRECT();
                break;
        }
    }

    public void UpdateTotalCashText() => SetText(TotalCash, Cash().ToString(CultureInfo.InvariantCulture));

    /// <summary>Bound to the cash-video button.</summary>
    public void WatchVideo() => RewardedVideoOffer.ShowFromMenu(App, CompleteMethod);

    /// <summary>Bound to the video-unlock button of a locked bus.</summary>
    public void WatchVideoVehicle() => RewardedVideoOffer.ShowFromMenu(App, CompleteMethodVeh);

    /// <summary>
    /// Pays only for a completed video; one closed early is logged and changes nothing.
    /// </summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        LogClosed(completed, advertiser);
        if (completed)
        {
            StoredProgress.AddCash(App, CashVideoReward);
            UpdateTotalCashText();
        }
    }

    public void CompleteMethodVeh(bool completed, string advertiser)
    {
        LogClosed(completed, advertiser);
        if (completed)
        {
            CompleteMethodVeh();
        }
    }

    /// <summary>Credits one completed bus video to the shown bus.</summary>
    public void CompleteMethodVeh()
    {
        // The count is kept per bus, so index 2 uses "Total_Videos2".
        var key = "Total_Videos" + pointer.ToString(CultureInfo.InvariantCulture);
        var count = App.Store.GetInt(key, 0) + 1;
        App.Store.SetInt(key, count);
        SetText(Watchedvideo_text, VideoProgress(count, pointer));
        // Must follow the SetInt above, since the unlock check reads the count back from the
        // store.
        UnlockVehicleOnWatchVideo();
    }

    public void UnlockVehicleOnWatchVideo()
    {
        var i = pointer;
        // With 3 videos required, a stored count of 2 returns here and a count of 3 goes on to
        // unlock.
        if (App.Store.GetInt("Total_Videos" + i.ToString(CultureInfo.InvariantCulture), 0) < watchvideocount[i])
        {
            return;
        }

        Set(watchvideoBtn, false);
        App.Store.SetInt(UnlockKey(i), 1);
        Set(BuyBtn, false);
        Set(LockedImage, false);
        Set(SelectBtn, true);
    }

    protected override void OnEnable()
    {
        instance ??= this;
        // Reads the total again at each opening, as cash may have changed while the garage was
        // hidden.
        UpdateTotalCashText();
    }

    protected override void Start()
    {
        if (AdService.Exists)
        {
            AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner);
        }

        // Makes the first bus owned even in an empty store, so Refresh shows it as selectable when
        // browsing returns to it.
        App.Store.SetInt(UnlockKey(0), 1);
        SetStats(pointer);
        SetText(TruckCashText, CashToBuy[pointer].ToString(CultureInfo.InvariantCulture));
        Set(BuyBtn, false);
        Set(LockedImage, false);
        Set(SelectBtn, true);
    }

    protected override void Update()
    {
        // Refresh writes bus 0's price as a number; this replaces it with "Free" on a following
        // frame.
        if (pointer == 0)
        {
            SetText(TruckCashText, "Free");
            Set(watchvideoBtn, false);
        }
    }

    private static void Set(GameObject? go, bool active) => go.Alive()?.SetActive(active);

    private static void SetText(UiLabel? label, string text)
    {
        // Assigns only a changed text, so the call made from Update each frame does not keep
        // rewriting the label.
        if (label.Alive() is { } l && l.Text != text)
        {
            l.Text = text;
        }
    }

    private static string UnlockKey(int i) => "BusUnlocked" + i.ToString(CultureInfo.InvariantCulture);

    // An absent total reads 0 at every site, so no purchase can drive it below zero.
    private int Cash() => App.Store.GetInt("TotalCash", 0);

    private void Click() => MainMenuController.instance?.PlayClickSound();

    private string VideoProgress(int watched, int bus) =>
        watched.ToString(CultureInfo.InvariantCulture) + "/" + watchvideocount[bus].ToString(CultureInfo.InvariantCulture);

    private void LogClosed(bool completed, string advertiser) =>
        Log.Write("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));

    private void SetStats(int i)
    {
        if (SpeedSlider.Alive() is { } speed)
        {
            speed.FillAmount = Speed[i] / 100f;
        }

        if (AccelerationSlider.Alive() is { } acceleration)
        {
            acceleration.FillAmount = Acceleration[i] / 100f;
        }

        if (PetrolCapacitySlider.Alive() is { } petrol)
        {
            petrol.FillAmount = PetrolCapacity[i] / 100f;
        }

        if (HandelingSlider.Alive() is { } handling)
        {
            handling.FillAmount = Handeling[i] / 100f;
        }
    }

    private void Refresh()
    {
        SetStats(pointer);
        SetText(TruckCashText, CashToBuy[pointer].ToString(CultureInfo.InvariantCulture));
        // A missing key reads 0, so a bus that was never bought or unlocked counts as locked.
        var locked = App.Store.GetInt(UnlockKey(pointer), 0) == 0;
        Set(BuyBtn, locked);
        Set(LockedImage, locked);
        Set(watchvideoBtn, locked);
        Set(SelectBtn, !locked);
        var watched = App.Store.GetInt("Total_Videos" + pointer.ToString(CultureInfo.InvariantCulture), 0);
        SetText(Watchedvideo_text, VideoProgress(watched, pointer));
    }

    private void Buy()
    {
        // Relies on the "buy" case, which opens the confirmation only when the cash covers the
        // price. The negative amount makes AddCash a deduction.
        StoredProgress.AddCash(App, -CashToBuy[pointer]);
        UpdateTotalCashText();
        App.Store.SetInt(UnlockKey(pointer), 1);
        Set(AreSurePanel, false);
        SideBannerAds.Instance?.HideBannerMRECT();
        Set(BuyBtn, false);
        Set(LockedImage, false);
        Set(SelectBtn, true);
        Set(watchvideoBtn, false);
        StartCoroutine(Stop_Scene());
    }

    private void ShowOnly(int index)
    {
        foreach (var truck in Trucks)
        {
            truck.Alive()?.SetActive(false);
        }

        Trucks[index].Alive()?.SetActive(true);
    }

    private IEnumerator ChangeBus(int step)
    {
        Set(ui_kit, false);
        MainMenuController.instance?.garrageAnim.Alive()?.SetTrigger("start");
        MainMenuController.instance?.ShutterSound();
        // Matches ShutterMotion.HalfSeconds, so the models are swapped when the shutter is fully
        // down and the second wait lets it roll up again.
        yield return new WaitForSeconds(ShutterHalf);
        var count = Trucks.Length;
        // Wraps both ways: with 5 buses, next from 4 gives 0 and previous from 0 gives 4.
        pointer = step > 0 ? (pointer + 1 == count ? 0 : pointer + 1) : (pointer == 0 ? count - 1 : pointer - 1);
        ShowOnly(pointer);
        Refresh();
        yield return new WaitForSeconds(ShutterHalf);
        Set(ui_kit, true);
    }

    private IEnumerator NextBus() => ChangeBus(1);

    private IEnumerator PrevBus() => ChangeBus(-1);

    /// <summary>
    /// Celebration after a purchase, in game seconds: cameras switch at 1.5, confetti plays at 3.5,
    /// and the normal camera and the interface return at 9.5.
    /// </summary>
    private IEnumerator Stop_Scene()
    {
        Set(NotEnoughCashPanel, false);
        Set(ui_kit, false);
        MainMenuController.instance?.garrageAnim.Alive()?.SetTrigger("start");
        // The shutter closes at 1 second and opens by 2, so the camera changes while it is about
        // half raised.
        yield return new WaitForSeconds(1.5f);
        Set(real_cam, false);
        Set(cinematic_cam, true);
        yield return new WaitForSeconds(2f);
        confetti.Alive()?.Play();
        yield return new WaitForSeconds(6f);
        Set(real_cam, true);
        Set(cinematic_cam, false);
        Set(ui_kit, true);
    }
}
