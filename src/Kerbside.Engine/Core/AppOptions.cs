namespace Kerbside.Engine;

/// <summary>How an <see cref="App"/> is put together; every member has a default fit for tests.</summary>
public sealed class AppOptions
{
    /// <summary>The persistent store; an empty in-memory store when null.</summary>
    public IPersistentStore? Store { get; init; }

    /// <summary>The diagnostic log; a fresh one when null.</summary>
    public DiagnosticLog? Log { get; init; }

    /// <summary>Device and application services; read from the machine when null.</summary>
    public DeviceServices? Device { get; init; }

    /// <summary>Which application this is (the ads SDK's names); <see cref="AppIdentity.Unnamed"/> when null.</summary>
    public AppIdentity? Identity { get; init; }

    /// <summary>
    /// The folder the game may keep its own files in, beside the store (the host's data folder); null when
    /// the run keeps no files (tests, a run with an in-memory store).
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>The player's settings; the defaults when null.</summary>
    public PlayerSettings? Settings { get; init; }

    /// <summary>
    /// True: an exception in a component's moment is logged and then thrown out of the frame, so
    /// tests fail loudly. False (the desktop game): it is logged and the frame goes on.
    /// </summary>
    public bool RethrowErrors { get; init; } = true;
}
