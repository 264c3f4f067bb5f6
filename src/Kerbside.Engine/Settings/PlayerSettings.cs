namespace Kerbside.Engine;

/// <summary>
/// The player's switches for what the game adds to the screen and the drive, the sound, the window and the
/// camera, one object per run with the defaults a new player gets. Components read it when they act, so a
/// change applies at once; <see cref="Revision"/> moves with every change, so the host knows when to save.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Lowest and highest volume, in per cent of the slider.</summary>
    public const int MinVolume = 0;
    public const int MaxVolume = 100;

    /// <summary>The UI scale's range, in per cent of the size that fits the window.</summary>
    public const int MinUiScale = 70;
    public const int MaxUiScale = 100;

    /// <summary>The camera sensitivity's range, in per cent of the orbit's own turning speed.</summary>
    public const int MinCameraSensitivity = 25;
    public const int MaxCameraSensitivity = 300;

    /// <summary>The frame-rate caps the player can pick; 0 is no cap.</summary>
    public static IReadOnlyList<int> FpsCaps { get; } = [30, 60, 120, 144, 0];

    /// <summary>Moves by one with every change of any setting (never on a write of the same value).</summary>
    public int Revision { get; private set; }

    /// <summary>The next target's name, distance and arrow, the progress counters and the "Wrong way" hint.</summary>
    public bool Guidance { get; set => Set(ref field, value); } = true;

    /// <summary>The route map in the corner of the driving screen.</summary>
    public bool RouteMap { get; set => Set(ref field, value); } = true;

    /// <summary>Short captions when a stop is served and when the final point opens.</summary>
    public bool Captions { get; set => Set(ref field, value); } = true;

    /// <summary>Putting a stuck or lost bus back on the route at the last point passed.</summary>
    public bool BackOnTheRoad { get; set => Set(ref field, value); } = true;

    /// <summary>Drawing the follow and orbit views in front of anything that stands between them and what they look at.</summary>
    public bool CameraPullIn { get; set => Set(ref field, value); } = true;

    /// <summary>How much the window draws: low drops the fog's range, the shadows and the finer detail for a slow machine.</summary>
    public RenderQuality Quality { get; set => Set(ref field, value); } = RenderQuality.High;

    /// <summary>The level's time, best time and stars on the complete panel and the level selection.</summary>
    public bool Records { get; set => Set(ref field, value); } = true;

    /// <summary>The best run of this level with this bus driven beside the player's as a ghost.</summary>
    public bool Ghost { get; set => Set(ref field, value); } = true;

    /// <summary>Everything the game plays, 0 to 100 on the slider (clamped); see <see cref="Loudness"/>.</summary>
    public int MasterVolume { get; set => Set(ref field, Math.Clamp(value, MinVolume, MaxVolume)); } = MaxVolume;

    /// <summary>The level and menu music and the radio, 0 to 100 (clamped).</summary>
    public int MusicVolume { get; set => Set(ref field, Math.Clamp(value, MinVolume, MaxVolume)); } = MaxVolume;

    /// <summary>The bus, doors, horn, passengers and clicks, 0 to 100 (clamped).</summary>
    public int EffectsVolume { get; set => Set(ref field, Math.Clamp(value, MinVolume, MaxVolume)); } = MaxVolume;

    /// <summary>The window covers its monitor, borderless (the host's F11 and Alt+Enter flip it).</summary>
    public bool Fullscreen { get; set => Set(ref field, value); }

    /// <summary>The windowed size and place last seen; null until the window has been moved or sized.</summary>
    public WindowRect? Window { get; set => Set(ref field, value); }

    /// <summary>Frames wait for the monitor's refresh.</summary>
    public bool VSync { get; set => Set(ref field, value); } = true;

    /// <summary>Most frames a second the window draws, one of <see cref="FpsCaps"/>; 0 is no cap.</summary>
    public int FpsCap { get; set => Set(ref field, FpsCaps.Contains(value) ? value : field); } = 60;

    /// <summary>How big the window draws the menus and the HUD, in per cent of the size that fits it (clamped): smaller shows more of the view.</summary>
    public int UiScale { get; set => Set(ref field, Math.Clamp(value, MinUiScale, MaxUiScale)); } = MaxUiScale;

    /// <summary>Losing the window's focus or minimising it while driving opens the pause panel.</summary>
    public bool AutoPause { get; set => Set(ref field, value); } = true;

    /// <summary>How fast the orbit view turns, in per cent (clamped).</summary>
    public int CameraSensitivity { get; set => Set(ref field, Math.Clamp(value, MinCameraSensitivity, MaxCameraSensitivity)); } = 100;

    /// <summary>Up and down turn the orbit view the other way.</summary>
    public bool CameraInvert { get; set => Set(ref field, value); }

    /// <summary>
    /// The key bindings as the settings file holds them: action name to key names, kept as text. The input
    /// layer reads and checks them; set a new map (never change the lists in place) so the change is saved.
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Controls { get; set => Set(ref field, value ?? field); } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>
    /// The amplitude a slider value plays at: (v/100)², so each step sounds about as big as the last
    /// (loudness follows amplitude roughly as a power law); 50 % is a quarter of the amplitude, about −12 dB.
    /// </summary>
    public static float Loudness(int percent)
    {
        var v = Math.Clamp(percent, MinVolume, MaxVolume) / (float)MaxVolume;
        return v * v;
    }

    /// <summary>Every setting on the settings page back to a new player's; the window's place and the bindings stay.</summary>
    public void RestoreDefaults()
    {
        var d = new PlayerSettings();
        (Guidance, RouteMap, Captions, BackOnTheRoad, CameraPullIn, Quality, Records, Ghost) =
            (d.Guidance, d.RouteMap, d.Captions, d.BackOnTheRoad, d.CameraPullIn, d.Quality, d.Records, d.Ghost);
        (MasterVolume, MusicVolume, EffectsVolume) = (d.MasterVolume, d.MusicVolume, d.EffectsVolume);
        (Fullscreen, VSync, FpsCap, UiScale, AutoPause, CameraSensitivity, CameraInvert) =
            (d.Fullscreen, d.VSync, d.FpsCap, d.UiScale, d.AutoPause, d.CameraSensitivity, d.CameraInvert);
    }

    private void Set<T>(ref T slot, T value)
    {
        if (EqualityComparer<T>.Default.Equals(slot, value))
        {
            return;
        }

        slot = value;
        Revision++;
    }
}

/// <summary>The render quality a player picks.</summary>
public enum RenderQuality
{
    /// <summary>Nearer fog and far clip, no shadows, plain models: for a slow machine.</summary>
    Low,

    /// <summary>Everything the game draws, inside the frame budget of a software-rendered window.</summary>
    High,
}

/// <summary>A window's place on the desktop and its size, in screen pixels.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height);
