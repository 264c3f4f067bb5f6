namespace Kerbside.Engine;

/// <summary>
/// A scene loading in the background. Progress climbs from 0 to 0.9 while the scene loads and
/// stops there while <see cref="AllowSceneActivation"/> is false; once allowed, the scene replaces
/// the current one at the end of a frame, and progress becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName, int position)
    {
        SceneName = sceneName;
        Position = position;
    }

    public string SceneName { get; }

    internal int Position { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The activation hold: false holds the loaded scene at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the name was not in the scene list; such a load never progresses.</summary>
    public bool Failed { get; internal set; }

    /// <summary>True when a direct scene load replaced the scene before this load activated; it never will.</summary>
    public bool Superseded { get; internal set; }

    internal double Elapsed { get; set; }

    /// <summary>The scene its pieces build into, before it replaces the current one.</summary>
    internal Scene? Built { get; set; }

    /// <summary>The builder's pieces still to run; null once the build is over.</summary>
    internal System.Collections.IEnumerator? Pieces { get; set; }
}
