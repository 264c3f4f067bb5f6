namespace Kerbside.Game;

/// <summary>The effects the game uses, for <see cref="ParticlePresets.Apply"/>.</summary>
public enum ParticlePreset
{
    CheckpointSparkles,
    Confetti,
    Rain,
    Snow,
}
