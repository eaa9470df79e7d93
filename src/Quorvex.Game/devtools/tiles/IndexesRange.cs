/*
 * Joins two index pairs into one value; neither is checked against the other.
 */
using Quorvex.Engine;

namespace Quorvex;

public record struct IndexesRange(IntVector2 startingIndexes, IntVector2 endingIndexes);
