namespace Kerbside.Engine;

/// <summary>Where an action's keys act; two actions may share a key only where their contexts do not meet.</summary>
[Flags]
public enum InputContext
{
    None = 0,
    Driving = 1,
    OnFoot = 2,
    Panels = 4,
    Menus = 8,
}
