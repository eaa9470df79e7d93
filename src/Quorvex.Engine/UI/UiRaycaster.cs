namespace Quorvex.Engine;

// Lets the pointer reach the graphics at and below its object. A graphic is hit only when the nearest
// raycaster at or above it is enabled, so switching a window's raycaster off makes it deaf to the pointer.
public class UiRaycaster : Behaviour
{
}
