namespace Kerbside.Engine.Ads;

/// <summary>
/// The simulated network's answer to one load: after <see cref="DelaySeconds"/> of real time, an ad
/// (<see cref="Filled"/>) or a load error with a code and message. Make one with <see cref="Ad"/>,
/// <see cref="NoFill"/> or <see cref="Error"/>.
/// </summary>
public sealed record AdFill
{
    /// <summary>The error code of "No fill".</summary>
    public const int NoFillCode = 3;

    /// <summary>The error code of a network failure.</summary>
    public const int NetworkErrorCode = 2;

    /// <summary>The error code of a malformed request (an empty ad unit id).</summary>
    public const int InvalidRequestCode = 1;

    /// <summary>True: an ad arrives; false: the load fails.</summary>
    public bool Filled { get; init; }

    /// <summary>Real seconds from the load to its answer.</summary>
    public float DelaySeconds { get; init; }

    /// <summary>The load error's code when not filled.</summary>
    public int ErrorCode { get; init; }

    /// <summary>The load error's message when not filled.</summary>
    public string ErrorMessage { get; init; } = string.Empty;

    /// <summary>False: the load error carries a response info whose text form is null.</summary>
    public bool HasResponseInfo { get; init; } = true;

    /// <summary>When set, a filled full-screen ad fails to show with this message.</summary>
    public string? ShowErrorMessage { get; init; }

    /// <summary>The house ad's title; null takes the next of <see cref="MobileAdsSdk.HouseAds"/>.</summary>
    public string? Title { get; init; }

    /// <summary>An ad after <paramref name="delaySeconds"/> real seconds.</summary>
    public static AdFill Ad(float delaySeconds = 0.1f) => new() { Filled = true, DelaySeconds = Clamp(delaySeconds) };

    /// <summary>A "No fill" error after <paramref name="delaySeconds"/> real seconds.</summary>
    public static AdFill NoFill(float delaySeconds = 0.1f) => Error("No fill", delaySeconds, NoFillCode);

    /// <summary>A load error with this message and code after <paramref name="delaySeconds"/> real seconds.</summary>
    public static AdFill Error(string message, float delaySeconds = 0.1f, int code = NoFillCode) =>
        new() { Filled = false, ErrorMessage = message ?? string.Empty, ErrorCode = code, DelaySeconds = Clamp(delaySeconds) };

    /// <summary>This answer, with a load error whose response info has no text form.</summary>
    public AdFill WithoutResponseInfo() => this with { HasResponseInfo = false };

    /// <summary>This answer, as an ad that fails to show with <paramref name="message"/>.</summary>
    public AdFill FailingToShow(string message) => this with { ShowErrorMessage = message ?? string.Empty };

    /// <summary>This answer, as a house ad of that title.</summary>
    public AdFill Titled(string title) => this with { Title = title };

    private static float Clamp(float delay) => float.IsFinite(delay) && delay > 0f ? delay : 0f;
}
