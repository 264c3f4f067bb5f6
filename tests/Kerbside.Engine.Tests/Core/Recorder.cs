/*
 * Gives the tests a component whose lifecycle overrides append a labelled line to a list, so that
 * the order and number of engine calls can be asserted afterwards.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

/// <summary>A component that writes each lifecycle moment it sees to a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Settable so that several recorders can share one list, which then shows the order of calls
    /// between them as well as within each.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Func<double>? ExtraNow { get; set; }

    public int Calls { get; private set; }

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update() => Journal.Add($"{Label}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected internal override void OnApplicationFocus(bool focused) => Journal.Add($"{Label}.Focus({focused})");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Label}.Pause({paused})");

    public void Ping()
    {
        Calls++;
        // Game time is written with two decimals, so a call at 0.5 seconds ends in 0.50 where the
        // culture uses a decimal point.
        Journal.Add($"{Label}.Ping@{Time.Time:0.00}");
    }

    public void Pong() => Journal.Add($"{Label}.Pong@{Time.Time:0.00}");
}
