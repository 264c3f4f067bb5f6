using System.Collections;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Audio;
using Kerbside.Game.Ads;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;

namespace Kerbside.Game;

/// <summary>
/// The gameplay scene's hub: sets up the level, runs the doors at each stop, ends the level and
/// answers the panels' buttons. One per scene; the others reach it through <see cref="instance"/>.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Cash paid for a completed level, and again for the doubling video.</summary>
    public const int CompleteReward = 1000;

    /// <summary>Cash paid for a failed level.</summary>
    public const int FailReward = 50;

    private static readonly InstanceSlot<GameManager> Slot = new();
    private static readonly AppLocal<int> Picked = new(0);
    private static readonly AppLocal<Action<bool>?> DoorEvent = new(() => null);

    // Fields in the hub's design order. Public fields are scene values the builder sets, unless their note says otherwise.
    public GameObject PausePanel = null!;
    public GameObject MissioncompletePanel = null!;
    public GameObject MissionFailPanel = null!;
    public GameObject RateUsPanel = null!;
    public GameObject alert = null!;
    public GameObject alertSound = null!;
    public GameObject rainAlert = null!;
    public GameObject snowAlert = null!;

    /// <summary>Rain sound; plays while active.</summary>
    public GameObject rainSound = null!;

    /// <summary>Sound objects that are active only while sound is on.</summary>
    public GameObject sounds = null!;

    /// <summary>Every bus of the game in garage order; index = "SelectedBus".</summary>
    public GameObject[] PlayerBusses = [];

    /// <summary>The on-foot driver.</summary>
    public GameObject CharacterObj = null!;

    /// <summary>Child i holds the objects of level i + 1.</summary>
    public GameObject LevelsParent = null!;

    /// <summary>Child i marks the bus's start in level i + 1.</summary>
    public GameObject PlayerTransform = null!;

    /// <summary>Child i marks the driver's start in level i + 1.</summary>
    public GameObject CharacterPositions = null!;

    /// <summary>Entry i: passengers level i + 1 picks up in all.</summary>
    public int[] LevelsPassengers = [];

    public GameObject DoorOpenBtn = null!;
    public GameObject DoorCloseBtn = null!;
    public GameObject FastForwardBtn = null!;

    /// <summary>The objects of the on-foot phase.</summary>
    public GameObject[] CharacterPlayerObjects = [];

    /// <summary>The objects of the driving phase; entry 0 is the on-screen driving controls.</summary>
    public GameObject[] BusControlObjects = [];

    /// <summary>The hold bar shared by the stops and the final point.</summary>
    public UiProgressBar progressSlider = null!;

    public UiLabel gameTimeText = null!;
    public UiLabel totalCashText = null!;
    public UiLabel gameTimeText1 = null!;
    public UiLabel totalCashText1 = null!;
    public UiLabel gameTimeText2 = null!;
    public UiLabel totalCashText2 = null!;
    public UiLabel rewardComtxt = null!;

    /// <summary>Door sounds and the horn.</summary>
    public AudioSource thisSource = null!;

    /// <summary>The walking sound.</summary>
    public AudioSource walking = null!;

    /// <summary>The radio.</summary>
    public AudioSource gp = null!;

    public AudioClip? hornClip;
    public AudioClip? clickClip;
    public AudioClip? doorOpenCloseClip;
    public AudioClip? complete_clip;
    public AudioClip? walkieTalkie;
    public AudioClip? music1;
    public AudioClip? music2;

    /// <summary>The chosen bus's sound object, found on the first frame.</summary>
    public GameObject? AllAudioSources;

    /// <summary>Raised when the doors open, with true while passengers remain to be picked up.</summary>
    public static event Action<bool>? door
    {
        add => DoorEvent.Value += value;
        remove => DoorEvent.Value -= value;
    }

    /// <summary>Passengers given a seat so far in this level; the index of the bus's next free seat path.</summary>
    public static int PickedPassengers
    {
        get => Picked.Value;
        set => Picked.Value = value;
    }

    /// <summary>Level caption of the driving screen.</summary>
    public UiLabel LevelNo = null!;

    private int counter;

    /// <summary>The reverse hint.</summary>
    public GameObject reverse = null!;

    /// <summary>The radio-off indicator.</summary>
    public GameObject musicOff = null!;

    public GameObject SnowFallObj = null!;
    public GameObject SnowFallSkyBox = null!;
    public GameObject RainObj = null!;
    public GameObject RainSkyBox = null!;
    public GameObject SimpleSkyBox = null!;
    public GameObject particleCP = null!;
    public GameObject checkpointSound = null!;

    /// <summary>Loading panel shown while the scene is left.</summary>
    public GameObject loadingPnl = null!;

    public Color SnowFallLighingColor;
    public Color SimpleLightingColor;
    public GameObject[] rainInside = [];
    public GameObject[] snowInside = [];

    private bool temp;
    private float gameTime;

    /// <summary>The level being played, 1 to 20; read from the store on activation.</summary>
    public int levelNo;

    private GameObject? BusAudioSource;
    private AudioSource[] thisSources = [];
    private int indexMusic;

    /// <summary>The scene's hub; overwritten on activation.</summary>
    public static GameManager? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>The chosen bus, set during set-up.</summary>
    public GameObject? selectedVehicle;

    /// <summary>The camera object of the driving phase.</summary>
    public GameObject cameraBus = null!;

    /// <summary>The level-complete panel's doubling-video button.</summary>
    public GameObject twoxBtn = null!;

    public GameControl controls = null!;
    public CameraController campos = null!;

    /// <summary>The camera whose draw distance <see cref="RamCheck"/> sets.</summary>
    public Camera vehicleCamObj = null!;

    private int bannercounter;

    /// <summary>This game's store page, opened by "rateNow" (configuration, https).</summary>
    public string storePageUrl = "";

    // Beyond the hub's own fields: what keeps each ending, each leaving and each bonus to once per scene.
    private LevelOutcome outcome;
    private bool leaving;
    private bool videoRewardPaid;
    private SoundState? soundBeforePause;
    private double levelStartTime;

    private enum LevelOutcome
    {
        Playing,
        Completed,
        Failed,
    }

    protected override void Awake()
    {
        PickedPassengers = 0;
        instance = this;
        levelNo = StoredProgress.ReadLevelNo(App);
        SideBannerAds.Instance!.HideBannerMRECT();
        SetLevel();
    }

    protected override void Start()
    {
        levelStartTime = Time.Time;
        LevelNo.Text = "LEVEL NO: " + levelNo.ToString(CultureInfo.InvariantCulture);
        AllAudioSources = FindObject("Audio");
        var sound = StoredProgress.SoundOn(App);
        AllAudioSources?.SetActive(sound);
        walking.Enabled = sound;
        thisSource.Enabled = sound;
        sounds.SetActive(sound);
        EnableBusControls(false);
        thisSources = [.. GameObject.Components.OfType<AudioSource>()];
        if (StoredProgress.MusicOn(App))
        {
            thisSources[0].Play();
        }
        else
        {
            thisSources[0].Stop();
        }

        StartCoroutine(ShowBanner());
    }

    /// <summary>Places the driver and the chosen bus, switches on the level's objects and its weather.</summary>
    public void SetLevel()
    {
        var i = levelNo - 1;
        var b = StoredProgress.ReadSelectedBus(App, PlayerBusses.Length);
        PlaceAt(CharacterObj, CharacterPositions.Transform.GetChild(i));
        foreach (var bus in PlayerBusses)
        {
            bus.SetActive(false);
        }

        selectedVehicle = PlayerBusses[b];
        selectedVehicle.SetActive(true);
        BusAudioSource = FindObject("Audio");
        PlaceAt(PlayerBusses[b], PlayerTransform.Transform.GetChild(i));
        LevelsParent.Transform.GetChild(i).GameObject.SetActive(true);
        // The main effect and its further ones start together: the zones flip each, so started apart they
        // would stay out of step for the rest of the level.
        if (levelNo == 7)
        {
            SnowFallObj.SetActive(true);
            SetAll(snowInside, true);
            GameObject.Scene.RenderSettings.AmbientLight = SnowFallLighingColor;
            SnowFallSkyBox.SetActive(true);
            SimpleSkyBox.SetActive(false);
        }

        if (levelNo is 13 or 15)
        {
            RainObj.SetActive(true);
            SetAll(rainInside, true);
            RainSkyBox.SetActive(true);
            SimpleSkyBox.SetActive(false);
        }
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects)
        {
            o.SetActive(active);
        }
    }

    /// <summary>Draw distance by device memory, on a phone only.</summary>
    public void RamCheck()
    {
        if (!App.Device.IsMobilePlatform)
        {
            return;
        }

        vehicleCamObj.FarClip = App.Device.SystemMemoryMB > 3096 ? 350f : 150f;
    }

    public void EnableBusControls(bool toggle)
    {
        foreach (var control in BusControlObjects)
        {
            control.SetActive(toggle);
        }
    }

    public void CharacterPlayerObjectsSetter(bool toggle)
    {
        foreach (var item in CharacterPlayerObjects)
        {
            item.SetActive(toggle);
        }
    }

    private static void PlaceAt(GameObject target, Transform mark)
    {
        target.Transform.Position = mark.Position;
        target.Transform.Rotation = mark.Rotation;
    }

    private IEnumerator ShowBanner()
    {
        var r = 0;
        do
        {
            Log.Write("loop bahr");
            if (bannercounter <= 2)
            {
                Log.Write("loop ander");
                AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner);
                bannercounter++;
            }

            yield return new WaitForSecondsRealtime(2f);
            r++;
        }
        while (r < 3);
    }

    // ---- Stops and doors ----

    /// <summary>Opens the doors and sends the chosen passengers walking; boarding runs at 1.2.</summary>
    public void DoorOpen()
    {
        PlayDoorSound();
        Time.TimeScale = 1.2f;
        SetDoors(true);
        temp = LevelsPassengers[levelNo - 1] != PickedPassengers;
        PassengerWalk();
        DoorOpenBtn.SetActive(false);
        if (EnvironmentInterectorController.isFinalPoint)
        {
            Invoke(nameof(GameComplete), 2f);
        }

        Invoke(nameof(InvokeDoorCloseBtn), 7f);
    }

    public void InvokeDoorCloseBtn()
    {
        DoorClose();
        Time.TimeScale = 1f;
    }

    public void DoorClose()
    {
        FastForwardBtn.SetActive(false);
        PlayDoorSound();
        DoorCloseBtn.SetActive(false);
        SetDoors(false);
        Invoke(nameof(invokeCloseBtnFunction), 4f);
    }

    /// <summary>Gives the bus back to the player after the doors closed.</summary>
    public void invokeCloseBtnFunction()
    {
        if (selectedVehicle?.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Constraints = RigidbodyConstraints.None;
        }

        CameraController.instance?.ResetCamPosition();
        BusControlObjects[0].SetActive(true);
    }

    /// <summary>Raises the door event with <see cref="temp"/>.</summary>
    public void PassengerWalk() => DoorEvent.Value?.Invoke(temp);

    public void Passmove()
    {
        temp = true;
        PassengerWalk();
    }

    public void PassMoveBack()
    {
        temp = false;
        PassengerWalk();
    }

    /// <summary>A stop's hold completed: show the next parking mark.</summary>
    public void ParkingHandler()
    {
        // The bar is shared: a stop that completed leaves it full, and the next stop must start from empty.
        progressSlider.Value = 0f;
        var parkings = CheckPointController.instance?.Parkings ?? [];
        var n = parkings.Length;
        Log.Write("Parking Length" + n.ToString(CultureInfo.InvariantCulture));
        counter++;
        if (counter < n)
        {
            Log.Write("Parking " + counter.ToString(CultureInfo.InvariantCulture));
            parkings[counter].SetActive(true);
        }
        else
        {
            Log.Write("Parking Finished");
        }
    }

    public void ParkReverse()
    {
        reverse.SetActive(true);
        Invoke(nameof(OffRev), 2f);
    }

    public void OffRev() => reverse.SetActive(false);

    /// <summary>The fast-forward button: 2 while held, 1 on release.</summary>
    public void FastForwardTrigger(bool trigger) => Time.TimeScale = trigger ? 2f : 1f;

    /// <summary>The checkpoint walkie-talkie, while sound is on.</summary>
    public void CheckpointSound() => PlayEffect(walkieTalkie);

    /// <summary>The hand-over to driving: the bus camera, the controls and the camera marks follow the chosen bus.</summary>
    public void CamActive()
    {
        cameraBus.SetActive(true);
        controls.setDefaultControls(selectedVehicle!);
        campos.SetDefaultCam(selectedVehicle!);
    }

    private void SetDoors(bool open)
    {
        if (selectedVehicle?.GetComponent<EnvironmentInterectorController>() is not { } bus)
        {
            return;
        }

        foreach (var doorAnimator in bus.DoorAnimators)
        {
            doorAnimator.SetBool("isOpen", open);
        }
    }

    private void PlayDoorSound()
    {
        if (doorOpenCloseClip is not null)
        {
            thisSource.PlayOneShot(doorOpenCloseClip);
        }
    }

    // ---- Level outcome ----

    /// <summary>The level is complete: stop the game, pay, open the next level and show the panel. Once per scene.</summary>
    public void GameComplete()
    {
        if (!TryEnd(LevelOutcome.Completed, MissioncompletePanel))
        {
            return;
        }

        Log.Write($"GameManager: level {levelNo.ToString(CultureInfo.InvariantCulture)} complete");
        BusAudioSource?.SetActive(false);
        gp.Enabled = false;
        MissioncompletePanel.SetActive(true);
        PlayEffect(complete_clip);
        rainSound.SetActive(false);
        var completed = StoredProgress.ReadLevelCompleted(App);
        if (levelNo == completed && completed < ProgressKeys.LevelCount)
        {
            App.Store.SetInt(ProgressKeys.LevelCompleted, completed + 1);
        }

        if (App.Store.GetInt(ProgressKeys.Rated, 0) == 0 && levelNo % 2 == 0)
        {
            RateUsPanel.SetActive(true);
        }

        SideBannerAds.Instance!.ShowBannerMRECT();
        ShowParent(gameTimeText);
        AddCash(CompleteReward);
        gameTimeText.Text = TimeText.Format(gameTime);
        totalCashText.Text = "1000";
        totalCashText2.Text = "1000";
    }

    /// <summary>The bus hit a deadly obstacle: stop the game, pay the consolation and show the panel. Once per scene.</summary>
    public void GameFail()
    {
        if (!TryEnd(LevelOutcome.Failed, MissionFailPanel))
        {
            return;
        }

        gp.Enabled = false;
        BusAudioSource?.SetActive(false);
        MissionFailPanel.SetActive(true);
        ShowParent(gameTimeText1);
        ShowParent(gameTimeText2);
        AddCash(FailReward);
        gameTimeText1.Text = TimeText.Format(gameTime);
        gameTimeText2.Text = TimeText.Format(gameTime);
        totalCashText1.Text = App.Store.GetInt(ProgressKeys.TotalCash, 0).ToString(CultureInfo.InvariantCulture);
        AdShowInterstitial.instance!.Show_Interstitial(true);
    }

    /// <summary>The doubling video of the level-complete panel.</summary>
    public void WatchVideo()
    {
        if (!AdService.Instance.IsRewardedVideoAvailable())
        {
            App.GetSystem<UiSystem>().Toast.Show("VIDEO NOT AVAILABLE", 2f);
            return;
        }

        AdService.Instance.ShowRewardedVideo(CompleteMethod);
    }

    /// <summary>The rewarded video closed; a watched video pays its bonus, once per level.</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        Log.Write("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
        if (!completed)
        {
            return;
        }

        // Several taps before the first video closes ask for several videos; the bonus is paid for one.
        if (videoRewardPaid)
        {
            return;
        }

        videoRewardPaid = true;
        AddCash(CompleteReward);
        totalCashText2.Text = "2000";
        rewardComtxt.Text = "1000";
        twoxBtn.SetActive(false);
    }

    private bool TryEnd(LevelOutcome ending, GameObject panel)
    {
        // Several collision reports can come in one physics step: only the first ending counts.
        if (outcome != LevelOutcome.Playing)
        {
            return false;
        }

        outcome = ending;
        Time.TimeScale = 0f;
        Time.Hold(panel);
        gameTime = (float)(Time.Time - levelStartTime);
        return true;
    }

    private static void ShowParent(UiLabel label) => label.Transform.Parent?.GameObject.SetActive(true);

    private void AddCash(int amount) => StoredProgress.AddCash(App, amount);

    /// <summary>Waits in real time, then leaves for the main menu.</summary>
    private IEnumerator LoadingWait()
    {
        yield return new WaitForSecondsRealtime(4f);

        // The game stays stopped behind the loading panel until the load itself.
        Time.TimeScale = 1f;
        App.Scenes.LoadScene(GameScenes.MainMenu);
        SideBannerAds.Instance!.HideBannerMRECT();
    }

    /// <summary>Waits in real time around an interstitial, then loads the next level.</summary>
    private IEnumerator LoadingWaitComplete()
    {
        yield return new WaitForSecondsRealtime(2f);
        AdShowInterstitial.instance!.Show_Interstitial(false);

        // A phone stops the game while the interstitial covers it; here the frames go on, so the
        // seconds under the ad do not count and the next level loads only once the player is back.
        yield return RealSecondsInFront(2f);
        Time.TimeScale = 1f;
        App.Scenes.LoadScene(GameScenes.GamePlay);
        SideBannerAds.Instance!.HideBannerMRECT();
    }

    /// <summary>Waits <paramref name="seconds"/> of real time counted only while the game has the focus.</summary>
    private IEnumerator RealSecondsInFront(float seconds)
    {
        var left = seconds;
        while (left > 1e-4f)
        {
            yield return null;
            if (App.HasFocus)
            {
                left -= Time.UnscaledDeltaTime;
            }
        }
    }

    // ---- Buttons, pause and audio ----

    /// <summary>The one dispatcher of the gameplay panels' buttons; an unknown name does nothing.</summary>
    public void BUttonAction(string name)
    {
        switch (name)
        {
            case "pause":
                PlayClick();
                Pause();
                break;
            case "resume":
                PlayClick();
                Resume();
                break;
            case "next" or "restart" or "home":
                // The first leaving press wins; a second would start a second load.
                if (leaving)
                {
                    return;
                }

                leaving = true;
                PlayClick();
                Leave(name);
                break;
            case "rateNow":
                PlayClick();
                App.Store.SetInt(ProgressKeys.Rated, 1);
                RateUsPanel.SetActive(false);
                OpenStorePage();
                break;
            case "later":
                PlayClick();
                RateUsPanel.SetActive(false);
                break;
        }
    }

    /// <summary>The button click, while sound is on.</summary>
    public void PlayClick() => PlayEffect(clickClip);

    /// <summary>Steps the radio: music2, off, music1, and round again.</summary>
    public void RadioButton()
    {
        var p = indexMusic;
        indexMusic = p + 1;
        if (p == 0)
        {
            musicOff.SetActive(false);
            gp.Enabled = true;
            gp.Clip = music2;
            gp.Play();
        }

        if (indexMusic == 2)
        {
            gp.Enabled = false;
            musicOff.SetActive(true);
        }

        if (indexMusic == 3)
        {
            musicOff.SetActive(false);
            gp.Enabled = true;
            gp.Clip = music1;
            gp.Play();
            indexMusic = 0;
        }
    }

    /// <summary>The horn loops while its button is held.</summary>
    public void HornPlayEnter(bool enter)
    {
        if (enter)
        {
            thisSource.Clip = hornClip;
            thisSource.Loop = true;
            thisSource.Play();
        }
        else
        {
            thisSource.Clip = null;
            thisSource.Loop = false;
            thisSource.Stop();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && !StaticVariable.otherADClick)
        {
            AppOpenAds.instance!.ShowOpenAppAdIfAvailable();
        }
    }

    private void Pause()
    {
        // Kept so that resume gives back what the player had: sound off stays off, and disabling the radio
        // stops its voice, so one that was playing is started again.
        soundBeforePause ??= new SoundState(BusAudioSource?.ActiveSelf ?? false, gp.IsPlaying);
        BusAudioSource?.SetActive(false);
        gp.Enabled = false;
        Time.TimeScale = 0f;
        Time.Hold(PausePanel);
        PausePanel.SetActive(true);
        AdShowInterstitial.instance!.Show_Interstitial(true);
    }

    private void Resume()
    {
        var before = soundBeforePause ?? new SoundState(StoredProgress.SoundOn(App), false);
        soundBeforePause = null;
        Time.TimeScale = 1f;
        Time.Release(PausePanel);
        BusAudioSource?.SetActive(before.BusSound);
        PausePanel.SetActive(false);

        // Enabled whatever its state; one switched off stays silent, its off indicator still shown.
        gp.Enabled = true;
        if (before.RadioPlaying)
        {
            gp.Play();
        }

        SideBannerAds.Instance!.HideBannerMRECT();
    }

    private void Leave(string name)
    {
        switch (name)
        {
            case "next":
                levelNo = NextLevel();
                App.Store.SetInt(ProgressKeys.LevelNo, levelNo);
                loadingPnl.SetActive(true);
                StartCoroutine(LoadingWaitComplete());
                break;
            case "restart":
                Time.TimeScale = 1f;
                App.Scenes.LoadScene(GameScenes.GamePlay);
                SideBannerAds.Instance!.HideBannerMRECT();
                break;
            default:
                // "home" keeps the game stopped through its wait; the loading panel holds it.
                Time.Hold(loadingPnl);
                loadingPnl.SetActive(true);
                StartCoroutine(LoadingWait());
                break;
        }
    }

    private int NextLevel()
    {
        var next = levelNo < ProgressKeys.LevelCount ? levelNo + 1 : 1;
        if (App.Store.GetInt(ProgressKeys.RewardedLevel, 0) == 1)
        {
            next = StoredProgress.ReadLevelCompleted(App);
            App.Store.SetInt(ProgressKeys.RewardedLevel, 0);
        }

        return next;
    }

    private void OpenStorePage()
    {
        if (!storePageUrl.StartsWith("https://", StringComparison.Ordinal))
        {
            Log.Write("GameManager: no https store page is configured; \"rateNow\" opens nothing.");
            return;
        }

        App.Device.OpenURL(storePageUrl);
    }

    /// <summary>An effect on the effects source, only while sound is on.</summary>
    private void PlayEffect(AudioClip? clip)
    {
        if (clip is not null && StoredProgress.SoundOn(App) && thisSources.Length > 1)
        {
            thisSources[1].PlayOneShot(clip);
        }
    }

    private readonly record struct SoundState(bool BusSound, bool RadioPlaying);
}
