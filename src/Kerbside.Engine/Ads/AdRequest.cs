namespace Kerbside.Engine.Ads;

/// <summary>
/// One ad request, with named extra values (consent and the like) sent to the ad network.
/// A load copies the request, so changing it afterwards changes no earlier load.
/// </summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    /// <summary>The named extra values, in the order first added.</summary>
    public IReadOnlyDictionary<string, string> Extras => extras;

    /// <summary>Adds or replaces one named extra value; returns this request so calls can chain.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        extras[key ?? string.Empty] = value ?? string.Empty;
        return this;
    }

    internal AdRequest Copy()
    {
        var copy = new AdRequest();
        foreach (var (k, v) in extras)
        {
            copy.extras[k] = v;
        }

        return copy;
    }

    public override string ToString() => extras.Count == 0 ? "{}" : "{" + string.Join(", ", extras.Select(e => e.Key + "=" + e.Value)) + "}";
}
