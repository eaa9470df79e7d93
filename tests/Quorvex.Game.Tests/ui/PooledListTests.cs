/*
 * Checks how scrolled lists create, place, reuse and hide their rows, with whole numbers as data
 * so that a row can be known by its DataCache. Build makes a NumberList in a 450 high viewport,
 * which keeps only the rows around the view; BuildPlain makes a PlainList with a row for every
 * element. Both load the row template from memory, inject the list while it is being added, and
 * return the harness for the test to dispose. Tests then fill the list with LoadView before they
 * scroll or read rows.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class PooledListTests
{
    public sealed class NumberRow : ScrolledListElement<int>
    {
    }

    public sealed class NumberList : ScrollListPooled<int>
    {
        /// <summary>
        /// Children can be null, in which case the list counts as showing nothing.
        /// </summary>
        public IReadOnlyList<int> Shown => (Children ?? new List<SceneObject>()).ConvertAll(c => c.GetBehaviour<NumberRow>()!.DataCache);
    }

    /// <summary>
    /// Both Create methods throw, so a row requested from this service would not pass unnoticed;
    /// the other calls do nothing.
    /// </summary>
    sealed class NoPool : IObjectPoolService
    {
        public SceneObject Create(Template template, Vector3 position, Quaternion rotation) => throw new NotSupportedException();
        public SceneObject Create(Template template) => throw new NotSupportedException();
        public void Destroy(SceneObject obj) { }
        public void Prewarm(Template template, int count) { }
        public void Prewarm(PrewarmConfig? prewarmConfig) { }
        public int Trim() => 0;
    }

    /// <summary>
    /// In this raw string single braces are plain JSON and only the doubled ones insert the height.
    /// The anchors and pivot sit at the top left, so rows further down have a more negative Y.
    /// </summary>
    static string Row(float height) => $$"""
        { "name": "Row", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [300, {{height}}] },
          "behaviours": [{ "type": "Quorvex.Game.Tests.ui.PooledListTests.NumberRow" }] }
        """;

    // A list with a viewport of 450 over a panel, rows of the given height.
    static (UiHarness Ui, NumberList List) Build(float rowHeight)
    {
        var ui = new UiHarness();
        // The source has to be set before LoadTemplate reads from it, and the bindings below
        // before the list is injected.
        ui.Runtime.Content.Source = new MemoryContentSource().Add("Row.template.json", Row(rowHeight));
        ui.Container.Bind<ScrolledListItemFactory>().AsTransient();
        ui.Container.Bind<IObjectPoolService>().FromInstance(new NoPool());
        var template = ui.Runtime.Content.LoadTemplate("Row.template.json");
        var root = SceneObject.CreateWithRectTransform(ui.Runtime, "List", ui.Canvas.Transform);
        var viewport = SceneObject.CreateWithRectTransform(ui.Runtime, "Viewport", root.Transform);
        viewport.RectTransform!.SizeDelta = new Vector2(300, 450);
        var panel = SceneObject.CreateWithRectTransform(ui.Runtime, "Panel", viewport.Transform);
        panel.AddBehaviour<ScrolledPanel>();
        var sample = ui.Runtime.Instantiate(template, panel.Transform);
        var list = root.AddBehaviour<NumberList>(l =>
        {
            ui.Container.Inject(l);
            l.rowTemplate = template;
        });
        Assert.NotNull(sample);
        // Init comes last, when the viewport, panel, sample row, injected services and row
        // template are all in place.
        list.Init();
        return (ui, list);
    }

    [Fact]
    public void Only_the_rows_in_view_and_one_above_exist_as_the_list_scrolls()
    {
        var (ui, list) = Build(100);
        using var _ = ui;
        list.LoadView(Enumerable.Range(0, 50));
        // A view of 450 over rows of 100 covers four and a half rows, which counts as five.
        Assert.Equal(5, list.VisibleCount);
        Assert.Equal([0, 1, 2, 3, 4], list.Shown);

        // At 250 the first row is ceil(2.5) - 1 = 2, and five visible rows plus the one above give
        // 2 to 7. At 3000, exactly on a row edge, it is ceil(30) - 1 = 29, giving 29 to 34.
        list.UpdateChildren(250);
        Assert.Equal([2, 3, 4, 5, 6, 7], list.Shown);

        list.UpdateChildren(3000);
        Assert.Equal([29, 30, 31, 32, 33, 34], list.Shown);
        // Each row stands at its element's place in the panel, one row height per element down from the top.
        Assert.Equal([-2900f, -3000f, -3100f, -3200f, -3300f, -3400f], list.Children!.ConvertAll(c => c.Transform.LocalPosition.Y));
    }

    [Theory]
    [InlineData(1, 0f, 250f, 0f)]       // the first element at the top: the list is back at its start
    [InlineData(1, 1f, 250f, 0f)]       // a list taller than that element never scrolls above its start
    [InlineData(10, 0f, 0f, 900f)]      // the tenth element at the top of the view
    [InlineData(10, 1f, 0f, 550f)]      // the tenth element ends at the bottom of the view
    public void ScrollTo_puts_the_element_at_the_top_or_the_bottom_of_the_view(int id, float align, float from, float expectedY)
    {
        var (ui, list) = Build(100);
        using var _ = ui;
        list.LoadView(Enumerable.Range(0, 50));
        var panel = list.Container!.SceneObject.RectTransform!;
        panel.AnchoredPosition = new Vector2(0f, from);
        // Brings the rows in line with the starting position, so ScrollTo begins from a list
        // already scrolled there.
        list.UpdateChildren();

        // The id counts from one: element 10 starts at 9 * 100 = 900. Aligned to the bottom it
        // needs 900 + 100 - 450 = 550, while element 1 would need -350 and is held at 0.
        list.ScrollTo(id, align);

        Assert.Equal(expectedY, panel.AnchoredPosition.Y, 3);
        // The rows must follow the jump too: 900 gives first row 8, 550 gives 5, and 0 would give
        // -1, which is raised to 0.
        var first = Math.Max(0, (int)MathF.Ceiling(expectedY / 100f) - 1);
        Assert.Equal(first, list.Shown[0]);
    }

    public sealed class PlainList : ScrolledList<int, NumberRow>
    {
    }

    // A plain list on a panel holding its sample row.
    static (UiHarness Ui, PlainList List, SceneObject Root, SceneObject Panel) BuildPlain()
    {
        // Unlike Build, this binds no pool service, has no viewport and does not call Init; the
        // tests go straight to LoadView.
        var ui = new UiHarness();
        ui.Runtime.Content.Source = new MemoryContentSource().Add("Row.template.json", Row(100));
        ui.Container.Bind<ScrolledListItemFactory>().AsTransient();
        var template = ui.Runtime.Content.LoadTemplate("Row.template.json");
        var root = SceneObject.CreateWithRectTransform(ui.Runtime, "List", ui.Canvas.Transform);
        var panel = SceneObject.CreateWithRectTransform(ui.Runtime, "Panel", root.Transform);
        panel.AddBehaviour<ScrolledPanel>();
        ui.Runtime.Instantiate(template, panel.Transform);
        var list = root.AddBehaviour<PlainList>(l =>
        {
            ui.Container.Inject(l);
            l.rowTemplate = template;
        });
        return (ui, list, root, panel);
    }

    [Fact]
    public void A_list_filled_with_more_elements_than_its_prewarmed_rows_shows_every_row()
    {
        var (ui, list, root, panel) = BuildPlain();
        using var _ = ui;

        list.LoadView(Enumerable.Range(0, 8));

        Assert.Equal(8, list.Children!.Count);
        Assert.All(list.Children, row => Assert.True(row.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 8), list.Children.ConvertAll(c => c.GetBehaviour<NumberRow>()!.DataCache));

        list.LoadView(Enumerable.Range(0, 3)); // rows handed back are reused, the rest stay hidden
        // This counts the active children of the whole panel, not just the list's own Children, so
        // a leftover row or the sample still switched on would break it.
        Assert.Equal(3, panel.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_list_refilled_while_hidden_hands_its_old_rows_back_and_shows_only_the_new_ones()
    {
        var (ui, list, root, panel) = BuildPlain();
        using var _ = ui;
        list.LoadView(Enumerable.Range(0, 4));

        root.SetActive(false); // the screen showing the list closed
        list.LoadView(Enumerable.Range(10, 2));

        var shown = panel.Transform.Children.Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // An old row from 0 to 3 left on would add its number here, and the new rows must also
        // stand in element order among the panel's children.
        Assert.Equal([10, 11], shown.ConvertAll(c => c.SceneObject.GetBehaviour<NumberRow>()!.DataCache));
    }

    [Theory]
    [InlineData(100f, 0)]
    [InlineData(0f, 50)]
    public void An_empty_list_or_rows_of_no_height_show_no_rows_and_nothing_fails(float rowHeight, int elements)
    {
        var (ui, list) = Build(rowHeight);
        using var _ = ui;
        // One case has rows of normal height but no elements; the other has 50 elements of height
        // 0, for which dividing the view height by the row height gives no usable count.
        list.LoadView(Enumerable.Range(0, elements));
        list.UpdateChildren(250);
        // Asks for a third element with no rows shown, which must neither throw nor bring any up.
        list.ScrollTo(3, 0.5f);
        Assert.Empty(list.Shown);
        // An empty range is reported as 0 for both ends, so First and Last alone do not tell it
        // from a range holding only row 0.
        Assert.Equal((0, 0), (list.First, list.Last));
    }
}
