namespace Kerbside.Engine.Ads;

/// <summary>What the ad network said about one load: a response id and the adapter that answered.</summary>
public sealed class ResponseInfo
{
    internal static readonly ResponseInfo Missing = new(null, null);

    public ResponseInfo(string? responseId, string? adapterName)
    {
        ResponseId = responseId;
        AdapterName = adapterName;
    }

    /// <summary>The response id, or null when the network sent no response.</summary>
    public string? ResponseId { get; }

    /// <summary>The ad network adapter that answered, or null.</summary>
    public string? AdapterName { get; }

    public string? GetResponseId() => ResponseId;

    /// <summary>The text form, or null when the network sent no response info.</summary>
    public override string? ToString() => ResponseId is null ? null : $"Response ID: {ResponseId}, Adapter: {AdapterName ?? "none"}";
}
