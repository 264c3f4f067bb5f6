namespace Kerbside.Engine.Ads;

/// <summary>Why an ad failed to load, with the ad network's response info.</summary>
public sealed class LoadAdError : AdError
{
    private readonly ResponseInfo responseInfo;

    public LoadAdError(int code, string message, ResponseInfo? responseInfo, string domain)
        : base(code, message, domain)
    {
        this.responseInfo = responseInfo ?? ResponseInfo.Missing;
    }

    /// <summary>The response info; never null, but its text form is null when the network sent none.</summary>
    public ResponseInfo GetResponseInfo() => responseInfo;

    /// <summary>The full text form: code, message, domain and the response info (or "null").</summary>
    public override string ToString() => base.ToString() + ", Response Info: " + (responseInfo.ToString() ?? "null");
}
