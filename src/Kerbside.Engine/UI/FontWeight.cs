namespace Kerbside.Engine;

/// <summary>Which face of the game's typeface a label is drawn in.</summary>
public enum FontWeight
{
    /// <summary>Body text.</summary>
    Regular,

    /// <summary>Titles, headings and button captions.</summary>
    Bold,
}
