namespace Kerbside.Desktop.Rendering;

/// <summary>How a text command is set: its face, and whether its digits keep one width.</summary>
[Flags]
public enum TextStyle
{
    /// <summary>Regular face, each glyph on its own advance.</summary>
    None = 0,

    /// <summary>The bold face (titles, headings, button captions).</summary>
    Bold = 1,

    /// <summary>Every digit on the widest digit's advance, so a changing number keeps its width.</summary>
    TabularDigits = 2,
}
