/*
 * Checks how a rule tile picks a template from its neighbours and how a brush passes that choice
 * on. WallEnd builds a tile with one rule, and each test places that tile in a 3 by 3 grid indexed
 * by x, then y, and asks about a cell. The rule's template and the fallback are different objects,
 * so comparing references tells which branch was taken.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.devtools;

public class RuleTileBrushTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so each case has its
    /// own host and content, and Dispose ends it.
    /// </summary>
    readonly HeadlessHost _host = new(new EngineOptions());

    public RuleTileBrushTests() =>
        _host.Runtime.Content.Source = new MemoryContentSource()
            .Add("A.template.json", """{ "name": "A" }""").Add("B.template.json", """{ "name": "B" }""")
            .Add("C.template.json", """{ "name": "C" }""");

    public void Dispose() => _host.Dispose();

    Template Load(string name) => _host.Runtime.Content.LoadTemplate(name + ".template.json");

    // A wall end: this tile on the left (index 3), nothing on the right (index 4).
    RuleTile WallEnd(RuleTile.TilingRule.Transform transform, Template template, Template fallback)
    {
        // The rule holds a single template, so a match has just one possible result.
        var rule = new RuleTile.TilingRule { m_RuleTransform = transform, m_Templates = new[] { template } };
        rule.m_Neighbors[3] = RuleTile.TilingRule.Neighbor.This;
        rule.m_Neighbors[4] = RuleTile.TilingRule.Neighbor.NotThis;
        var tile = new RuleTile { defaultTemplate = fallback };
        tile.m_TilingRules.Add(rule);
        return tile;
    }

    [Theory]
    [InlineData(RuleTile.TilingRule.Transform.MirrorX, true)]
    [InlineData(RuleTile.TilingRule.Transform.Fixed, false)]
    [InlineData(RuleTile.TilingRule.Transform.MirrorY, false)]
    public void Only_a_mirror_x_rule_matches_its_mirror_image_and_it_stays_unturned(RuleTile.TilingRule.Transform transform, bool matches)
    {
        var end = Load("A");
        var fallback = Load("B");
        var tile = WallEnd(transform, end, fallback);
        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        // The left cell stays empty, so the pattern fails as written and fits only when left and
        // right are swapped.
        grid[2, 1] = tile;   // on the right, which the rule wants on the left

        Assert.Same(matches ? end : fallback, tile.GetTemplate(new IntVector2(1, 1), grid, out var rotation, false));
        Assert.Equal(Quaternion.Identity, rotation);

        // Unmirrored it matches whatever its transform.
        grid[2, 1] = null;
        // Now the tile is on the left and the right is empty, exactly as the rule is written.
        grid[0, 1] = tile;
        Assert.Same(end, tile.GetTemplate(new IntVector2(1, 1), grid, out rotation, false));
        Assert.Equal(Quaternion.Identity, rotation);
    }

    [Fact]
    public void A_matching_rule_without_templates_gives_none_rather_than_the_default()
    {
        var tile = WallEnd(RuleTile.TilingRule.Transform.Fixed, Load("A"), Load("B"));
        // The neighbours below still satisfy the rule, so null here comes from the matched rule
        // and not from a failed match, which would give B.
        tile.m_TilingRules[0].m_Templates = Array.Empty<Template>();
        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        grid[0, 1] = tile;
        Assert.Null(tile.GetTemplate(new IntVector2(1, 1), grid, out _, false));
    }

    [Fact]
    public void A_brush_draws_its_tiles_choice_for_the_cell_and_previews_the_tool_view()
    {
        var end = Load("A");
        var fallback = Load("B");
        var toolView = Load("C");
        var tile = WallEnd(RuleTile.TilingRule.Transform.Fixed, end, fallback);
        var brush = new TileBrush { tile = tile };
        var grid = new Tile?[3, 3];
        grid[1, 1] = tile;
        grid[0, 1] = tile;

        Assert.Same(tile, brush.GetPainterTile());
        Assert.Equal("TileBrush", brush.GetPainterName());
        // Without an override the preview is the tile's default template, even though the rule
        // would choose another for a cell.
        Assert.Same(fallback, brush.GetPreviewTemplate());
        tile.tilemapToolOverrideTemplate = toolView;
        Assert.Same(toolView, brush.GetPreviewTemplate());
        // Drawing is never the tool's own view: the rules choose even with an override set.
        Assert.Same(end, brush.GetTemplateToDraw(new IntVector2(1, 1), grid, out var rotation));
        Assert.Equal(Quaternion.Identity, rotation);
        // Cell (0, 1) has the tile on its right, where the rule wants none, and no cell of the
        // grid on its left, so the rule fails and the default is drawn.
        Assert.Same(fallback, brush.GetTemplateToDraw(new IntVector2(0, 1), grid, out _));
    }
}
