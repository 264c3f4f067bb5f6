namespace Kerbside.Game.Animation;

/// <summary>The pose a figure shows.</summary>
public enum FigurePoseKind
{
    Standing,
    Walking,
    Seated,
}
