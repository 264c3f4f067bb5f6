namespace Kerbside.Desktop.Rendering;

/// <summary>What a <see cref="UiCommand"/> draws.</summary>
public enum UiCommandKind
{
    /// <summary>Solid rectangle.</summary>
    FilledRect,

    /// <summary>Rectangle border of a given thickness.</summary>
    RectOutline,

    /// <summary>Solid rectangle with rounded corners.</summary>
    RoundedRect,

    /// <summary>Border of a given thickness around the outside of a rectangle with rounded corners.</summary>
    RoundedOutline,

    /// <summary>A line of text inside a rectangle.</summary>
    Text,

    /// <summary>Textured or tinted quad, optionally part-filled and rotated.</summary>
    Image,

    /// <summary>Solid disc.</summary>
    Circle,

    /// <summary>Ring or ring segment.</summary>
    Ring,

    /// <summary>Straight line of a given thickness.</summary>
    Line,

    /// <summary>Solid triangle through From, To and Third.</summary>
    Triangle,

    /// <summary>Later commands draw only inside Rect, until <see cref="ClipEnd"/>.</summary>
    ClipBegin,

    /// <summary>Ends the clip of the last <see cref="ClipBegin"/>.</summary>
    ClipEnd,
}
