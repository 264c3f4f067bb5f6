namespace Kerbside.Engine;

/// <summary>Where the actions take what they receive from each frame.</summary>
public enum ActionSource
{
    /// <summary>Their keys in <see cref="InputState.Bindings"/>: the player's bindings.</summary>
    Keys,

    /// <summary>Their default keys: a replay of a recording of key calls only, made before bindings could change.</summary>
    DefaultKeys,

    /// <summary>What a recording says each action received, whatever the keys.</summary>
    Recording,
}
