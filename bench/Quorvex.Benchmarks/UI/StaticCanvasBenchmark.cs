using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.UI;

// One frame of a canvas that does not change: 100 elements (a vertical list of 25 rows, each a button
// image with a rich-text label, an icon and a filled bar) laid out, listed for the pointer, raycast and
// drawn through a painter that only counts. Allocation-free once warm.
[MemoryDiagnoser]
public class StaticCanvasBenchmark
{
    HeadlessHost _host = null!;
    CountingPainter _painter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        var root = SceneObject.CreateWithRectTransform(runtime, "Canvas");
        root.AddBehaviour<Canvas>();
        root.AddBehaviour<UiRaycaster>();
        var list = SceneObject.CreateWithRectTransform(runtime, "List", root.Transform).RectTransform!;
        list.SizeDelta = new Vector2(500, 900);
        var group = list.SceneObject.AddBehaviour<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.Padding = Padding.All(8);
        for (var i = 0; i < 25; i++)
        {
            var row = Rect(runtime, "Row" + i, list, new Vector2(480, 30));
            row.SceneObject.AddBehaviour<Image>();
            row.SceneObject.AddBehaviour<Button>().OnClick.AddListener(static () => { });
            var label = Rect(runtime, "Label", row, new Vector2(300, 30)).SceneObject.AddBehaviour<RichTextLabel>();
            label.Text = $"Row <b>{i}</b> <color=#FFD700>{i * 10}</color>";
            label.FontSize = 18;
            Rect(runtime, "Icon", row, new Vector2(24, 24)).SceneObject.AddBehaviour<Image>();
            var bar = Rect(runtime, "Bar", row, new Vector2(100, 10)).SceneObject.AddBehaviour<Image>();
            bar.ImageType = ImageType.Filled;
            bar.FillMethod = FillMethod.Radial360;
            bar.FillAmount = i / 25f;
        }
        _painter = new CountingPainter();
        runtime.GetFacility<CanvasSystem>().Painter = _painter;
        _host.PointerMove(new Vector2(270, 480));
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    static RectTransform Rect(EngineRuntime runtime, string name, Transform parent, Vector2 size)
    {
        var rt = SceneObject.CreateWithRectTransform(runtime, name, parent).RectTransform!;
        rt.SizeDelta = size;
        return rt;
    }
}
