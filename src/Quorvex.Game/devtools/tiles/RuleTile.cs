/*
 * Chooses a template and a turn for one grid cell. GetTemplate copies the eight neighbours into
 * m_CachedNeighboringTiles, then Matches tests the rules in list order, and the first that holds
 * decides. MatchesAt and MatchesMirrored move the slots through RotatedOrMirroredIndexes and leave
 * the test of each slot to Holds. The cache is scratch state of the tile, so GatherNeighbours must
 * run before any matching, and overlapping calls on one tile would overwrite each other's
 * neighbours.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A tile that picks its template from its eight neighbours by rules: each rule says, per neighbour, whether
// it must be this tile, must not be, or does not matter, and may also match turned or mirrored.
public sealed class RuleTile : Tile
{
    public const int NeighborCount = 8;

    // Per neighbour index 0…7, where it moves when the pattern is turned 90, 180, 270 degrees, mirrored in x
    // and mirrored in y. Neighbours are numbered row by row from the top-left: (x−1, y+1) … (x+1, y−1).
    public static readonly int[,] RotatedOrMirroredIndexes =
    {
        { 2, 4, 7, 1, 6, 0, 3, 5 },
        { 7, 6, 5, 4, 3, 2, 1, 0 },
        { 5, 3, 0, 6, 1, 7, 4, 2 },
        { 2, 1, 0, 4, 3, 7, 6, 5 },
        { 5, 6, 7, 3, 4, 0, 1, 2 },
    };

    /// <summary>
    /// This order defines the slot numbers that m_Neighbors and RotatedOrMirroredIndexes also use,
    /// so changing it alone breaks matching. The centre cell is left out: slot 3 is (-1, 0) and
    /// slot 4 is (1, 0).
    /// </summary>
    static readonly IntVector2[] NeighbourOffsets =
    {
        new(-1, 1), new(0, 1), new(1, 1), new(-1, 0), new(1, 0), new(-1, -1), new(0, -1), new(1, -1),
    };

    [Serializable]
    public sealed class TilingRule
    {
        public enum Neighbor { DontCare = 0, This = 1, NotThis = 2 }
        public enum Transform { Fixed = 0, Rotated = 1, MirrorX = 2, MirrorY = 3 }
        public enum OutputSprite { Single = 0, Random = 1, Animation = 2 }

        public Neighbor[] m_Neighbors = new Neighbor[NeighborCount];
        public Template[] m_Templates = Array.Empty<Template>();
        public Sprite[] m_Sprites = Array.Empty<Sprite>();
        public float m_AnimationSpeed = 1f;
        public float m_PerlinScale = 0.5f;
        public Transform m_RuleTransform;
        public OutputSprite m_Output;
        public bool m_RandomTransform;
    }

    public Template? defaultTemplate;
    public Template? tilemapToolOverrideTemplate;
    public Sprite? m_DefaultSprite;
    public Tile? m_OverrideSelf;
    public List<TilingRule> m_TilingRules = new();
    public Tile?[] m_CachedNeighboringTiles = new Tile?[NeighborCount];

    // Picks among a rule's templates.
    public Random Random { get; set; } = new();

    public override Template? GetPreviewTemplate() => tilemapToolOverrideTemplate ?? defaultTemplate;

    /// <summary>
    /// A tool view with an override gets it unturned, whatever the neighbours are; without an
    /// override it goes through the rules like any other call.
    /// </summary>
    public override Template? GetTemplate(IntVector2 tileIndexes, Tile?[,] grid, out Quaternion templateRotation, bool forToolView)
    {
        templateRotation = Quaternion.Identity;
        if (forToolView && tilemapToolOverrideTemplate != null) return tilemapToolOverrideTemplate;
        GatherNeighbours(tileIndexes, grid);
        foreach (var rule in m_TilingRules)
        {
            if (!Matches(rule, out templateRotation)) continue;
            // A matching rule without templates ends the search with null, not with
            // defaultTemplate. With a single template Next(1) is 0, so the pick is fixed.
            return rule.m_Templates.Length == 0 ? null : rule.m_Templates[Random.Next(rule.m_Templates.Length)];
        }
        templateRotation = Quaternion.Identity;
        return defaultTemplate;
    }

    void GatherNeighbours(IntVector2 at, Tile?[,] grid)
    {
        for (var i = 0; i < NeighborCount; i++)
        {
            var p = at + NeighbourOffsets[i];
            // GetUpperBound gives the last valid index, hence the <=. Cells outside the grid
            // become null: around (0, 0) these are slots 0, 3, 5, 6 and 7, where This fails and
            // NotThis holds.
            var inside = p.X >= 0 && p.Y >= 0 && p.X <= grid.GetUpperBound(0) && p.Y <= grid.GetUpperBound(1);
            m_CachedNeighboringTiles[i] = inside ? grid[p.X, p.Y] : null;
        }
    }

    bool Matches(TilingRule rule, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        // The pattern as written goes first, so a rule that already fits keeps the identity
        // rotation whatever its m_RuleTransform.
        if (MatchesAt(rule, angle: 0)) return true;
        switch (rule.m_RuleTransform)
        {
            case TilingRule.Transform.Rotated:
                // The smallest turn that fits wins; 90 becomes π/2 radians for the quaternion.
                for (var angle = 90; angle < 360; angle += 90)
                {
                    if (!MatchesAt(rule, angle)) continue;
                    rotation = Quaternion.CreateFromAxisAngle(Axes.Up, angle * MathF.PI / 180f);
                    return true;
                }
                return false;
            case TilingRule.Transform.MirrorX:
                // A mirror in x keeps the up and forward columns: no turn.
                return MatchesMirrored(rule, mirrorX: true, mirrorY: false);
            case TilingRule.Transform.MirrorY:
                // A mirror in y turns up down: half a turn about the forward axis.
                if (!MatchesMirrored(rule, mirrorX: false, mirrorY: true)) return false;
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Tests each slot's condition against the neighbour at its moved index: at 90, slot 0 (upper
    /// left) reads neighbour 2 (upper right). Angle 0 takes the default arm of GetRotatedIndex,
    /// which moves nothing.
    /// </summary>
    bool MatchesAt(TilingRule rule, int angle)
    {
        for (var i = 0; i < NeighborCount; i++)
            if (!Holds(rule, i, m_CachedNeighboringTiles[GetRotatedIndex(i, angle)])) return false;
        return true;
    }

    bool MatchesMirrored(TilingRule rule, bool mirrorX, bool mirrorY)
    {
        for (var i = 0; i < NeighborCount; i++)
            if (!Holds(rule, i, m_CachedNeighboringTiles[GetMirroredIndex(i, mirrorX, mirrorY)])) return false;
        return true;
    }

    /// <summary>
    /// The neighbour is compared with m_OverrideSelf when that is set, so This and NotThis can
    /// refer to another tile.
    /// </summary>
    bool Holds(TilingRule rule, int index, Tile? neighbour)
    {
        var self = m_OverrideSelf != null ? m_OverrideSelf : this;
        // Slots past the end of a short array do not matter, so a rule with an empty m_Neighbors
        // matches everywhere and hides the rules after it.
        var condition = index < rule.m_Neighbors.Length ? rule.m_Neighbors[index] : TilingRule.Neighbor.DontCare;
        return condition switch
        {
            TilingRule.Neighbor.This => neighbour == self,
            TilingRule.Neighbor.NotThis => neighbour != self,
            _ => true,
        };
    }

    // Turns a position counter-clockwise by 90, 180 or 270 degrees; other angles leave it.
    public static IntVector2 GetRotatedPos(IntVector2 original, int rotation) => rotation switch
    {
        90 => new IntVector2(-original.Y, original.X),
        180 => new IntVector2(-original.X, -original.Y),
        270 => new IntVector2(original.Y, -original.X),
        _ => original,
    };

    public static IntVector2 GetMirroredPos(IntVector2 original, bool mirrorX, bool mirrorY) =>
        new(original.X * (mirrorX ? -1 : 1), original.Y * (mirrorY ? -1 : 1));

    public static int GetRotatedIndex(int original, int rotation) => rotation switch
    {
        90 => RotatedOrMirroredIndexes[0, original],
        180 => RotatedOrMirroredIndexes[1, original],
        270 => RotatedOrMirroredIndexes[2, original],
        _ => original,
    };

    public static int GetMirroredIndex(int original, bool mirrorX, bool mirrorY)
    {
        // Both mirrors together equal half a turn, so the 180-degree row serves: slot 0 goes to 2
        // in x, then to 7 in y.
        if (mirrorX && mirrorY) return RotatedOrMirroredIndexes[1, original];
        if (mirrorX) return RotatedOrMirroredIndexes[3, original];
        if (mirrorY) return RotatedOrMirroredIndexes[4, original];
        return original;
    }
}
