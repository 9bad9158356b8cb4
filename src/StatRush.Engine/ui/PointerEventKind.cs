/*
 * Selects which of a PointerTrigger's two callback lists is added to, counted or run.
 */
namespace StatRush.Engine.UI;

public enum PointerEventKind
{
    PointerDown,
    PointerUp,
}
