namespace Kerbside.Engine;

/// <summary>The analog inputs a host feeds, each from −1 to 1 (x right, y up), dead zone already taken off.</summary>
public enum InputAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
}
