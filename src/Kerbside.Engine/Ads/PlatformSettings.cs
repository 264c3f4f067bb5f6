namespace Kerbside.Engine.Ads;

/// <summary>The ad service's settings entry for one platform.</summary>
/// <param name="Platform">The platform it applies to.</param>
public sealed record PlatformSettings(AdPlatform Platform)
{
    /// <summary>Whether ads must be directed at children on this platform; off unless set.</summary>
    public bool DirectedForChildren { get; init; }

    /// <summary>The entry for the running platform in <paramref name="settings"/>, or a default entry (child-directed off) when it has none.</summary>
    public static PlatformSettings ForCurrentPlatform(IReadOnlyList<PlatformSettings>? settings)
    {
        if (settings is not null)
        {
            foreach (var s in settings)
            {
                if (s is not null && s.Platform == AdService.CurrentPlatform)
                {
                    return s;
                }
            }
        }

        return new PlatformSettings(AdService.CurrentPlatform);
    }
}
