using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Base of everything the UI draws or the player touches. Running elements are listed by
/// <see cref="UiSystem.GetDrawList"/> in hierarchy order; the renderer draws each by its kind
/// inside <see cref="Rect"/>.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Where the element sits on the canvas: its object's <see cref="UiRect"/>, or its parent's rect when it has none.</summary>
    public ScreenRect Rect => UiLayout.RectOf(GameObject);

    /// <summary>The accumulated scale of the object (see <see cref="UiLayout.ScaleOf"/>).</summary>
    public Vector2 Scale => UiLayout.ScaleOf(GameObject);

    /// <summary>
    /// When true, a press inside this element that no control above it takes is swallowed: it reaches
    /// neither the controls below nor the free screen. Set it on modal panels and backdrops.
    /// </summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Joins the UI's element list.</summary>
    protected internal override void OnEnable() => App.GetSystem<UiSystem>().Register(this);

    /// <summary>Leaves the UI's element list.</summary>
    protected internal override void OnDisable() => App.FindSystem<UiSystem>()?.Unregister(this);
}
