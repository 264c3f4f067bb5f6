namespace Kerbside.Engine;

/// <summary>A cheap fingerprint of a transform and its parents: it changes whenever any of them is moved.</summary>
internal static class TransformHash
{
    public static int Of(Transform t)
    {
        var h = 17;
        for (var p = t; p is not null; p = p.Parent)
        {
            h = unchecked((h * 31) + p.Version);
            h = unchecked((h * 31) + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p));
        }

        return h;
    }
}
