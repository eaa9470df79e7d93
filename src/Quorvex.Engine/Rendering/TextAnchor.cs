/*
 * Values run row by row, so ScreenText.TopLeft gets column and row from 3: MiddleRight, 5, is
 * column 2, row 1.
 */
namespace Quorvex.Engine;

public enum TextAnchor
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}
