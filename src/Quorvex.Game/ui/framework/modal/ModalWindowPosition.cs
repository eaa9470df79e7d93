/*
 * Names the three centre-column anchors as constants, so Middle and TextAnchor.MiddleCenter are
 * the same value.
 */
namespace Quorvex.Common.GUI;

// Where a dialog may stand.
public static class ModalWindowPosition
{
    public const TextAnchor Top = TextAnchor.UpperCenter;
    public const TextAnchor Middle = TextAnchor.MiddleCenter;
    public const TextAnchor Bottom = TextAnchor.LowerCenter;
}
