/*
 * Decides whether taking a queued pointer event sets or clears InputState.PointerDown.
 */
namespace Kerbside.Engine;

public enum PointerEventKind
{
    Press,
    Release,
}
