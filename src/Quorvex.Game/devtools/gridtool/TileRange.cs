/*
 * Keeps two cell positions as one value, equal when both match.
 */
using Quorvex.Engine;

namespace Quorvex.GridTool;

public record struct TileRange(IntVector2 from, IntVector2 to);
