namespace Kerbside.Engine.Ads;

/// <summary>The highest content rating of the ads served.</summary>
public enum MaxAdContentRating
{
    Unspecified,
    G,
    PG,
    T,
    MA,
}
