/*
 * Names the pointer events PointerRouter finds handlers for and sends.
 */
namespace Snowline.Engine.UI;

internal enum PointerEventKind { Down, Up, Click, InitializePotentialDrag, BeginDrag, Drag, EndDrag }
