using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>Focus scopes for the menus and panels, their keys from the game's actions.</summary>
public static class MenuFocus
{
    /// <summary>A menu screen or card: Enter or the pad's A presses the focus.</summary>
    public static FocusScope Menu(GameObject panel, Func<UiSelectable?>? main) => Add(panel, main, GameActions.MenuConfirm);

    /// <summary>A play screen panel (pause, complete, failed…).</summary>
    public static FocusScope Panel(GameObject panel, Func<UiSelectable?>? main) => Add(panel, main, GameActions.PanelConfirm);

    /// <summary>The first of <paramref name="controls"/> that is up and can be pressed (a screen showing one of several main actions).</summary>
    public static UiSelectable? FirstShown(params UiSelectable[] controls)
    {
        foreach (var c in controls)
        {
            if (c.GameObject.ActiveInHierarchy && c.Interactable)
            {
                return c;
            }
        }

        return null;
    }

    private static FocusScope Add(GameObject panel, Func<UiSelectable?>? main, InputAction confirm) => panel.AddComponent<FocusScope>(s =>
    {
        s.Main = main;
        var k = s.Keys;
        k.Up.Add(GameActions.FocusUp);
        k.Down.Add(GameActions.FocusDown);
        k.Left.AddRange([GameActions.FocusLeft, GameActions.MenuPrevious]);
        k.Right.AddRange([GameActions.FocusRight, GameActions.MenuNext]);
        k.Next.Add(GameActions.FocusNext);
        k.Previous.Add(GameActions.FocusPrevious);
        k.Press.Add(confirm);
    });
}
