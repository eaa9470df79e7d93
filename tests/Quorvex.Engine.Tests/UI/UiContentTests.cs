/*
 * Checks that UI described in JSON comes out as working objects: typed properties, references by
 * path, layout, clicks and templates. Each test swaps the fixture's content source for one in
 * memory, loads a scene by name and runs a frame. It then finds objects by their path and compares
 * their values and screen rectangles. The expected rectangles assume the fixture's default 540 x
 * 960 screen, whose centre is (270, 480).
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class UiContentTests
{
    // A menu as content would author it: a canvas with a raycaster, a vertical list with padding, a button
    // with a tinted image, a rich-text label, a filled clock and a scroll rect pointing at its content by path.
    const string Menu = """
        { "objects": [
          { "name": "Canvas", "rect": {},
            "behaviours": [
              { "type": "Quorvex.Engine.Canvas", "matchWidthOrHeight": 1, "sortOrder": 2 },
              { "type": "Quorvex.Engine.UiRaycaster" } ],
            "children": [
              { "name": "List", "rect": { "sizeDelta": [300, 400] },
                "behaviours": [
                  { "type": "Quorvex.Engine.VerticalLayoutGroup", "spacing": 10, "childAlignment": "Top",
                    "padding": { "left": 5, "right": 5, "top": 20, "bottom": 0 } } ],
                "children": [
                  { "name": "Play", "rect": { "sizeDelta": [200, 60] },
                    "behaviours": [
                      { "type": "Quorvex.Engine.Image", "color": "#3366FF" },
                      { "type": "Quorvex.Engine.Button", "pressedColor": [0.5, 0.5, 0.5] } ],
                    "children": [
                      { "name": "Caption", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                        "behaviours": [
                          { "type": "Quorvex.Engine.RichTextLabel", "text": "<b>PLAY</b>", "fontSize": 30, "alignment": "Center" } ] } ] },
                  { "name": "Clock", "rect": { "sizeDelta": [60, 60] },
                    "behaviours": [
                      { "type": "Quorvex.Engine.Image", "imageType": "Filled", "fillMethod": "Radial360", "fillAmount": 0.5 } ] } ] },
              { "name": "Scroll", "rect": { "sizeDelta": [200, 200], "anchoredPosition": [0, -300] },
                "behaviours": [
                  { "type": "Quorvex.Engine.Image" },
                  { "type": "Quorvex.Engine.RectClip" },
                  { "type": "Quorvex.Engine.ScrollRect", "content": "Canvas/Scroll/Content", "horizontal": false } ],
                "children": [
                  { "name": "Content", "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "sizeDelta": [200, 600] } } ] } ] }
        ] }
        """;

    [Fact]
    public void A_menu_authored_in_content_lays_out_and_takes_clicks()
    {
        using var ui = new UiFixture();
        // LoadScene takes the bare name and is served from the entry with .scene.json added, so
        // the two must agree.
        ui.Runtime.Content.Source = new MemoryContentSource().Add("Menu.scene.json", Menu);
        var scene = ui.Runtime.Scenes.LoadScene("Menu");
        var canvas = scene.Find("Canvas")!.GetBehaviour<Canvas>()!;
        var play = scene.Find("Canvas/List/Play")!;
        var clicks = 0;
        play.GetBehaviour<Button>()!.OnClick.AddListener(() => clicks++);
        // The screen rectangle and the tap below rely on the layout done in this frame.
        ui.Frame();

        Assert.Equal(2, canvas.SortOrder);
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0xFF), play.GetBehaviour<Image>()!.Color);
        // The list's top is at 480 + 200; 20 of padding, then the 60 high button centred in 300 - 10.
        var bounds = play.RectTransform!.ScreenBounds;
        // The list is 300 wide from x 120. Inside its padding 290 remain from 125, so the button
        // starts at 125 + (290 - 200) / 2 = 170. Its top is 680 - 20 = 660 and its bottom 600.
        Assert.Equal(new UiRect(170, 600, 200, 60), bounds);
        // The tags style the text and are not part of what is shown.
        Assert.Equal("PLAY", scene.Find("Canvas/List/Play/Caption")!.GetBehaviour<RichTextLabel>()!.ShownText);
        var clock = scene.Find("Canvas/List/Clock")!.GetBehaviour<Image>()!;
        Assert.Equal((ImageType.Filled, 0.5f), (clock.ImageType, clock.FillAmount));
        // The path must resolve to the very transform the scene made, though the JSON declares
        // that child after the behaviour that names it.
        Assert.Same(scene.Find("Canvas/Scroll/Content")!.Transform, scene.Find("Canvas/Scroll")!.GetBehaviour<ScrollRect>()!.Content);

        // This is the middle of the button, which the stretched Caption covers too; the click must
        // still reach Play.
        ui.Tap(new Vector2(270, 630));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_UI_object_made_from_a_template_in_a_scene_keeps_the_templates_rectangle()
    {
        using var ui = new UiFixture();
        // The scene entry names the template by its full file name and gives no rect of its own,
        // so the numbers checked below can only come from the template.
        ui.Runtime.Content.Source = new MemoryContentSource()
            .Add("Badge.template.json", """
                { "name": "Badge", "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -14], "sizeDelta": [150, 52] },
                  "behaviours": [{ "type": "Quorvex.Engine.Image" }] }
                """)
            .Add("Hud.scene.json", """
                { "objects": [ { "name": "Canvas", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Canvas" }],
                    "children": [ { "template": "Badge.template.json" } ] } ] }
                """);
        var scene = ui.Runtime.Scenes.LoadScene("Hud");
        ui.Frame();

        // The scene entry has no name either; the object is found under the template's.
        var badge = scene.Find("Canvas/Badge")!.RectTransform!;
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(150, 52)), (badge.Pivot, badge.AnchoredPosition, badge.SizeDelta));
        // It hangs from the canvas's top centre by its own top centre: the top is 960 - 14 = 946,
        // the bottom 52 lower at 894, and the left edge 270 - 75 = 195.
        Assert.Equal(new UiRect(195, 960 - 14 - 52, 150, 52), badge.ScreenBounds);
    }
}
