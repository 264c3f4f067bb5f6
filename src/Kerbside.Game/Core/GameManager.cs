using System.Collections;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Audio;
using Kerbside.Game.Ads;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;

namespace Kerbside.Game;

/// <summary>
/// The gameplay scene's hub: sets up the level, runs the doors at each stop, ends the level and
/// answers the panels' buttons. One per scene; the others reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class GameManager : Component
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

    /// <summary>The weather the level starts in, as its file says.</summary>
    public Weather StartWeather;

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
    private double runSeconds;

    /// <summary>The level's par in seconds, from its file: the three-star time.</summary>
    public int ParSeconds;

    /// <summary>The complete panel's record lines.</summary>
    public CompleteRecordView? recordView;

    /// <summary>Gives the date a record is set on.</summary>
    public TimeProvider Calendar = TimeProvider.System;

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
        if (StartWeather == Weather.Snow)
        {
            SnowFallObj.SetActive(true);
            SetAll(snowInside, true);
            GameObject.Scene.RenderSettings.AmbientLight = SnowFallLighingColor;
            SnowFallSkyBox.SetActive(true);
            SimpleSkyBox.SetActive(false);
        }

        if (StartWeather == Weather.Rain)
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

    private readonly record struct SoundState(bool BusSound, bool RadioPlaying);
}
