namespace Kerbside.Engine;

/// <summary>Which way a scrollbar's value grows.</summary>
public enum ScrollbarDirection
{
    /// <summary>0 at the left end, 1 at the right end.</summary>
    LeftToRight,

    /// <summary>0 at the top, 1 at the bottom.</summary>
    TopToBottom,
}
