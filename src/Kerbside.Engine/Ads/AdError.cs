namespace Kerbside.Engine.Ads;

/// <summary>Why an ad could not be shown (or, as <see cref="LoadAdError"/>, loaded).</summary>
public class AdError
{
    /// <summary>An error of <paramref name="domain"/> (<see cref="MobileAdsSdk.ErrorDomain"/> for the SDK's own).</summary>
    public AdError(int code, string message, string domain)
    {
        Code = code;
        Message = message ?? string.Empty;
        Domain = domain ?? string.Empty;
    }

    public int Code { get; }

    public string Message { get; }

    public string Domain { get; }

    /// <summary>The message text alone.</summary>
    public string GetMessage() => Message;

    public int GetCode() => Code;

    public string GetDomain() => Domain;

    /// <summary>The full text form: code, message and domain.</summary>
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}
