namespace Kerbside.Engine.Tests.Ads;

/// <summary>Writes the frame's every-frame moment and focus changes into the shared journal, so ad events can be placed among them.</summary>
internal sealed class AdsProbe : Component
{
    public List<string> Journal { get; set; } = [];

    public bool LogUpdates { get; set; }

    protected internal override void Update()
    {
        if (LogUpdates)
        {
            Journal.Add($"update {Time.FrameCount}");
        }
    }

    protected internal override void OnApplicationFocus(bool focused) => Journal.Add($"focus {focused}");
}
