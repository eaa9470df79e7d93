/*
 * Checks how tile layers are stored and how rule tiles choose a template from their neighbours.
 * The layer tests go back and forth between the two-dimensional grid and the flat array with its
 * two lengths, which must describe the same tiles after edits and after a rebuild. The rule tests
 * build a small grid, add rules through the Rule helper and ask GetTemplate for one cell, checking
 * both the template and its rotation. Grids are indexed [x, y], with y growing upwards. Templates
 * come from an in-memory source owned by the host, which lives as long as the test instance.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.devtools;

public class TileDataTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions());

    /// <summary>
    /// Templates A and B differ in name alone, so a test can tell which one was chosen by reference
    /// or by Name. The source must be set before Load is called.
    /// </summary>
    public TileDataTests() =>
        _host.Runtime.Content.Source = new MemoryContentSource()
            .Add("A.template.json", """{ "name": "A" }""").Add("B.template.json", """{ "name": "B" }""");

    public void Dispose() => _host.Dispose();

    Template Load(string name) => _host.Runtime.Content.LoadTemplate(name + ".template.json");

    /// <summary>
    /// A tile without behaviour of its own: the tests use it for its object identity, as some tile
    /// that is not the rule tile.
    /// </summary>
    sealed class PlainTile : Tile
    {
        public override Template? GetPreviewTemplate() => null;
        public override Template? GetTemplate(IntVector2 tileIndexes, Tile?[,] grid, out Quaternion templateRotation, bool forToolView)
        {
            templateRotation = Quaternion.Identity;
            return null;
        }
    }

    [Fact]
    public void A_layer_is_stored_flat_in_column_order_and_rebuilt_from_it()
    {
        Tile a = new PlainTile(), b = new PlainTile(), c = new PlainTile();
        var grid = new Tile?[3, 2];
        grid[0, 0] = a;
        grid[2, 0] = b;
        grid[1, 1] = c;
        var layer = new TilemapLayer(grid, new TilemapLayerType(), 2);
        Assert.Equal((3, 2), (layer.arrayFirstDimensionLength, layer.arraySecondDimensionLength));
        // The flat index is x + y * first length: with a first length of 3, [2, 0] lands at 2 and
        // [1, 1] at 1 + 1 * 3 = 4. Swapping the two factors would scramble the layers already
        // stored.
        Assert.Equal(new[] { a, null, b, null, c, null }, layer.oneDimensionTiles);

        // What is stored (the flat fields) gives the same grid back.
        var stored = new TilemapLayer
        {
            oneDimensionTiles = layer.oneDimensionTiles, arrayFirstDimensionLength = 3, arraySecondDimensionLength = 2,
        };
        // Entry 4 comes back as [1, 1], so reading uses the same index rule as writing. Null
        // entries stay empty cells.
        Assert.Same(c, stored.Tiles[1, 1]);
        Assert.Same(b, stored.Tiles[2, 0]);
        Assert.Null(stored.Tiles[0, 1]);
    }

    [Fact]
    public void Grid_edits_reach_what_is_stored()
    {
        Tile a = new PlainTile(), b = new PlainTile();
        var layer = new TilemapLayer(new Tile?[2, 2] { { a, a }, { a, a } }, null, 1);
        // With a first length of 2, cell (1, 0) is flat entry 1. Filling the layer with one tile
        // beforehand means that a null there can only come from the removal.
        layer.RemoveTile(1, 0);
        Assert.Null(layer.oneDimensionTiles[1]);
        var bigger = new Tile?[3, 1];
        bigger[2, 0] = b;
        // The new grid has another shape, so SetTiles has to replace both lengths together with
        // the array; with the old first length of 2, the entries would be read back into the wrong
        // cells.
        layer.SetTiles(bigger);
        Assert.Equal((3, 1), (layer.arrayFirstDimensionLength, layer.arraySecondDimensionLength));
        Assert.Equal(new[] { null, null, b }, layer.oneDimensionTiles);
        // The layer keeps the very array it was given, so the caller and the layer share it
        // afterwards.
        Assert.Same(bigger, layer.Tiles);
    }

    [Fact]
    public void A_stored_layer_shorter_than_its_lengths_loses_a_tile_past_its_end_without_failing()
    {
        Tile a = new PlainTile();
        // Lengths of 2 by 2 call for four entries but two are stored. Cell (1, 1) would be entry
        // 3, past the end, while (1, 0) is entry 1 and exists.
        var stored = new TilemapLayer { oneDimensionTiles = new Tile?[] { a, a }, arrayFirstDimensionLength = 2, arraySecondDimensionLength = 2 };
        stored.RemoveTile(1, 1);
        stored.RemoveTile(1, 0);
        // A cell without a stored entry reads as empty, and the flat array keeps its length of two
        // after both removals.
        Assert.Null(stored.Tiles[1, 1]);
        Assert.Equal(new[] { a, null }, stored.oneDimensionTiles);
    }

    [Fact]
    public void The_largest_layer_size_is_in_upper_bounds()
    {
        var map = new Tilemap();
        map.tilemapLayers.layers.Add(new TilemapLayer(new Tile?[4, 2], null, 1));
        map.tilemapLayers.layers.Add(new TilemapLayer(new Tile?[3, 6], null, 1));
        // Each axis takes its maximum on its own: 4 from the first layer and 6 from the second,
        // less one each, gives (3, 5), a corner that neither layer has. A map without layers gives
        // zero, not -1.
        Assert.Equal(new IntVector2(3, 5), map.GetMaxLayerSize());
        Assert.Equal(IntVector2.Zero, new Tilemap().GetMaxLayerSize());
    }

    /// <summary>
    /// A quarter turn takes (x, y) to (-y, x), so (1, 2) becomes (-2, 1). An angle that is not a
    /// multiple of 90, such as 45, leaves the position as it was.
    /// </summary>
    [Theory]
    [InlineData(90, -2, 1)]
    [InlineData(180, -1, -2)]
    [InlineData(270, 2, -1)]
    [InlineData(45, 1, 2)]
    public void Positions_turn_counter_clockwise(int angle, int x, int y) =>
        Assert.Equal(new IntVector2(x, y), RuleTile.GetRotatedPos(new IntVector2(1, 2), angle));

    [Fact]
    public void Index_tables_turn_and_mirror_the_neighbour_ring()
    {
        // Turning the ring of neighbour offsets by 90 degrees agrees with the index table.
        IntVector2[] ring = { new(-1, 1), new(0, 1), new(1, 1), new(-1, 0), new(1, 0), new(-1, -1), new(0, -1), new(1, -1) };
        for (var i = 0; i < 8; i++)
        {
            // GetRotatedIndex answers which neighbour lands on i after the turn, not where i goes.
            // For i = 1 and 90 degrees it gives 4, because (1, 0) turned by 90 is (0, 1). Reading
            // it the other way round would swap 90 and 270.
            foreach (var angle in new[] { 90, 180, 270 })
                Assert.Equal(RuleTile.GetRotatedPos(ring[RuleTile.GetRotatedIndex(i, angle)], angle), ring[i]);
            Assert.Equal(ring[RuleTile.GetMirroredIndex(i, true, false)], RuleTile.GetMirroredPos(ring[i], true, false));
            Assert.Equal(ring[RuleTile.GetMirroredIndex(i, false, true)], RuleTile.GetMirroredPos(ring[i], false, true));
            // Mirroring on both axes negates x and y, which is the same as half a turn.
            Assert.Equal(RuleTile.GetRotatedIndex(i, 180), RuleTile.GetMirroredIndex(i, true, true));
            Assert.Equal(i, RuleTile.GetMirroredIndex(i, false, false));
        }
    }

    /// <summary>
    /// Builds a rule with a single template. Conditions are written into the neighbour array the
    /// rule already has, so positions that are not listed keep their initial value.
    /// </summary>
    static RuleTile.TilingRule Rule(RuleTile.TilingRule.Transform transform, Template template, params (int Index, RuleTile.TilingRule.Neighbor Is)[] conditions)
    {
        var rule = new RuleTile.TilingRule { m_RuleTransform = transform, m_Templates = new[] { template } };
        foreach (var (index, condition) in conditions) rule.m_Neighbors[index] = condition;
        return rule;
    }

    [Fact]
    public void A_rule_tile_picks_the_first_matching_rule_turned_to_fit_or_its_default()
    {
        var end = Load("A");
        var fallback = Load("B");
        var tile = new RuleTile { defaultTemplate = fallback };
        // A dead end: only the neighbour above (index 1) is this tile.
        tile.m_TilingRules.Add(Rule(RuleTile.TilingRule.Transform.Rotated, end,
            (1, RuleTile.TilingRule.Neighbor.This), (3, RuleTile.TilingRule.Neighbor.NotThis),
            (4, RuleTile.TilingRule.Neighbor.NotThis), (6, RuleTile.TilingRule.Neighbor.NotThis)));
        var other = new PlainTile();

        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        grid[1, 2] = tile;
        Assert.Same(end, tile.GetTemplate(new IntVector2(1, 1), grid, out var rotation, false));
        Assert.Equal(Quaternion.Identity, rotation);

        // The same dead end opening to the right matches the rule turned.
        grid[1, 2] = null;
        grid[2, 1] = tile;
        // The rule asks for this tile above, yet the neighbour is on the right, so the match
        // depends on trying the turned versions as well.
        Assert.Same(end, tile.GetTemplate(new IntVector2(1, 1), grid, out rotation, false));
        Assert.NotEqual(Quaternion.Identity, rotation);
        // The up axis stays where it is, so the template is turned about it and not tipped over.
        // Which angle it gets is checked in the next test.
        Assert.Equal(0f, Vector3.Transform(Axes.Up, rotation).Y - 1f, 4);

        // Open on both sides: no rule fits, the default stands unturned.
        grid[0, 1] = tile;
        // The rule allows one open side and wants the other three closed. With left and right both
        // open, every quarter turn meets a condition that fails.
        Assert.Same(fallback, tile.GetTemplate(new IntVector2(1, 1), grid, out rotation, false));
        Assert.Equal(Quaternion.Identity, rotation);

        // Another kind of tile is "not this"; cells outside the grid are empty.
        grid[0, 1] = other;
        grid[2, 1] = null;
        grid[1, 2] = tile;
        Assert.Same(end, tile.GetTemplate(new IntVector2(1, 1), grid, out _, false));
        // For the corner (0, 0), the left and lower neighbours lie outside the grid and must be
        // read without an index error. Above it is the other tile and to the right nothing, so the
        // required open side is missing.
        Assert.Same(fallback, tile.GetTemplate(new IntVector2(0, 0), grid, out _, false));
    }

    // A dead end open only upwards, met turned: the open side says how far the template is turned about the up axis.
    [Theory]
    [InlineData(2, 1, 90)]
    [InlineData(1, 0, 180)]
    [InlineData(0, 1, 270)]
    public void A_turned_rule_turns_its_template_by_the_angle_it_matched_at(int x, int y, int degrees)
    {
        var end = Load("A");
        var tile = new RuleTile { defaultTemplate = Load("B") };
        tile.m_TilingRules.Add(Rule(RuleTile.TilingRule.Transform.Rotated, end,
            (1, RuleTile.TilingRule.Neighbor.This), (3, RuleTile.TilingRule.Neighbor.NotThis),
            (4, RuleTile.TilingRule.Neighbor.NotThis), (6, RuleTile.TilingRule.Neighbor.NotThis)));
        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        grid[x, y] = tile;

        Assert.Same(end, tile.GetTemplate(new IntVector2(1, 1), grid, out var rotation, false));
        // Turned vectors are compared instead of the quaternions, since q and -q describe the same
        // rotation but differ in their components.
        var expected = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Axes.Up, degrees * MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"forward {forward}, expected {expected}");
    }

    // With an override self, "not this" means "not the override": the tile itself no longer counts as this one.
    [Theory]
    [InlineData("override", RuleTile.TilingRule.Neighbor.NotThis, "B")]
    [InlineData("itself", RuleTile.TilingRule.Neighbor.NotThis, "A")]
    [InlineData("none", RuleTile.TilingRule.Neighbor.NotThis, "A")]
    [InlineData("override", RuleTile.TilingRule.Neighbor.This, "A")]
    [InlineData("itself", RuleTile.TilingRule.Neighbor.This, "B")]
    public void With_an_override_self_both_conditions_compare_with_the_override(string above, RuleTile.TilingRule.Neighbor condition, string expected)
    {
        var stand = new PlainTile();
        var tile = new RuleTile { defaultTemplate = Load("B"), m_OverrideSelf = stand };
        tile.m_TilingRules.Add(Rule(RuleTile.TilingRule.Transform.Fixed, Load("A"), (1, condition)));
        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        // An empty cell is not the override either, so it meets NotThis just as the tile itself
        // does.
        grid[1, 2] = above switch { "override" => stand, "itself" => tile, _ => null };

        // Inline data can carry constants but no templates, hence the comparison by name. B means
        // that the rule failed and the default was taken.
        Assert.Equal(expected, tile.GetTemplate(new IntVector2(1, 1), grid, out _, false)!.Name);
    }

    // A layer whose grid is empty rebuilds it from what is stored, as one whose grid is missing does.
    [Fact]
    public void A_layer_with_an_empty_grid_rebuilds_it_from_what_is_stored()
    {
        Tile a = new PlainTile(), b = new PlainTile();
        var layer = new TilemapLayer(new Tile?[0, 0], null, 1);
        // Reading the empty grid first matters: the layer must not settle on that result, because
        // the stored fields are filled in afterwards.
        Assert.Empty(layer.Tiles);
        layer.oneDimensionTiles = new Tile?[] { a, b };
        layer.arrayFirstDimensionLength = 2;
        layer.arraySecondDimensionLength = 1;

        var grid = layer.Tiles;

        Assert.Equal((2, 1), (grid.GetLength(0), grid.GetLength(1)));
        Assert.Same(a, grid[0, 0]);
        Assert.Same(b, grid[1, 0]);
    }

    [Fact]
    public void With_an_override_self_the_rules_take_that_tile_for_this_one()
    {
        var template = Load("A");
        var fallback = Load("B");
        var stand = new PlainTile();
        var tile = new RuleTile { defaultTemplate = fallback, m_OverrideSelf = stand };
        tile.m_TilingRules.Add(Rule(RuleTile.TilingRule.Transform.Fixed, template, (1, RuleTile.TilingRule.Neighbor.This)));
        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        grid[1, 2] = stand;
        Assert.Same(template, tile.GetTemplate(new IntVector2(1, 1), grid, out _, false));
        // The same tile object is asked again after the grid has changed, so its answer has to
        // follow the current cells and not an earlier match.
        grid[1, 2] = tile;
        Assert.Same(fallback, tile.GetTemplate(new IntVector2(1, 1), grid, out _, false));
    }

    [Fact]
    public void A_mirror_y_rule_gives_half_a_turn_and_the_tool_view_its_override()
    {
        var template = Load("A");
        var toolView = Load("B");
        var tile = new RuleTile { tilemapToolOverrideTemplate = toolView };
        // The tile has no default template, so getting A back shows that the mirrored rule
        // matched: mirroring in y takes the wanted (0, 1) to (0, -1).
        tile.m_TilingRules.Add(Rule(RuleTile.TilingRule.Transform.MirrorY, template, (1, RuleTile.TilingRule.Neighbor.This)));
        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        grid[1, 0] = tile;   // below, which the rule wants above
        Assert.Same(template, tile.GetTemplate(new IntVector2(1, 1), grid, out var rotation, false));
        // Up now points down: the mirror is expressed as a rotation, not as a negative scale.
        Assert.Equal(-1f, Vector3.Transform(Axes.Up, rotation).Y, 4);
        // The grid still matches the rule here, so the tool view's template takes precedence over
        // the rules and drops their rotation.
        Assert.Same(toolView, tile.GetTemplate(new IntVector2(1, 1), grid, out rotation, true));
        Assert.Equal(Quaternion.Identity, rotation);
    }
}
