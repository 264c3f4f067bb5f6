namespace Kerbside.Engine;

/// <summary>Helpers for references that may hold a destroyed object.</summary>
public static class EngineObjectExtensions
{
    /// <summary>The object itself, or null when it is null or destroyed; use before <c>?.</c>.</summary>
    public static T? Alive<T>(this T? o)
        where T : EngineObject => o is null || o.IsDestroyed ? null : o;
}
