/*
 * Launches the whole game headless and checks what its core container and its interface scene's
 * container resolve, then how the popups found there behave on screen. Hud fetches the scene's
 * container, and resolved objects are compared by reference with those found in the runtime, so a
 * binding to a second copy fails. The popup tests send pointer events and ask CanvasSystem for the
 * topmost graphic, so blocking is judged by what a tap would hit. Time must run after a popup is
 * shown or tapped before its alpha and scale are read.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

// The installers the game's scenes carry for the interface: what they bind, as the running game resolves it.
public class InterfaceBindingsTests
{
    /// <summary>
    /// Throws instead of returning null, so a missing scene container is reported here and not as a
    /// null reference in a later Resolve.
    /// </summary>
    static DiContainer Hud(HeadlessGame game) =>
        GameContainer.Of(game.Runtime).SceneContainer("Hud") ?? throw new InvalidOperationException("the interface scene has no container");

    [Theory]
    [InlineData("coin", "ui/sprites/coin.png", 0f)]
    [InlineData("panel", "ui/sprites/panel.png", 24f)]
    [InlineData("button_green", "ui/sprites/button_green.png", 22f)]
    public void The_sprite_table_names_the_interface_s_sprites(string id, string texture, float border)
    {
        using var game = HeadlessGame.Launch();
        var table = game.CoreContainer.Resolve<SpriteDictionary>();
        // The interface scene must see the core container's own table, not a second one with equal
        // contents.
        Assert.Same(table, Hud(game).Resolve<SpriteDictionary>());

        var sprite = table.GetById(id);
        Assert.NotNull(sprite);
        Assert.Equal(texture, sprite.Texture!.ContentPath);
        Assert.Equal(border, sprite.Border.X);
        Assert.Null(table.GetById("no such sprite"));
        // Ties the table to the folder: coin.png needs an entry with the id "coin". A png added
        // there without an entry of the same name fails here. Subfolders are not searched.
        foreach (var file in Directory.GetFiles(Path.Combine(HeadlessGame.ContentFolder, "ui", "sprites"), "*.png"))
            Assert.NotNull(table.GetById(Path.GetFileNameWithoutExtension(file)));
    }

    [Fact]
    public void The_interface_is_seen_through_the_main_camera_and_no_other_camera_draws()
    {
        using var game = HeadlessGame.Launch();
        var main = game.Runtime.Objects.FindByName("Main Camera")!.GetBehaviour<Camera>()!;
        Assert.Same(main, game.CoreContainer.ResolveId<Camera>(UICameraInstaller.Id));
        Assert.Same(main, Hud(game).ResolveId<Camera>(UICameraInstaller.Id));
        // Comparing with a one-element list rules out a second camera as well as a missing one.
        Assert.Equal([main], game.Runtime.Objects.FindAll<Camera>());
    }

    [Fact]
    public void The_interface_scene_binds_the_particles_root_and_the_unaffordable_look()
    {
        using var game = HeadlessGame.Launch();
        var hud = Hud(game);
        var root = hud.ResolveId<Transform>(UIParticlesRootInstaller.Id);
        Assert.Same(game.Runtime.Objects.FindByName("UIRoot/UIParticlesRoot")!.Transform, root);
        Assert.NotNull(root.SceneObject.RectTransform);

        var material = hud.ResolveId<Material>(UIGrayScaleMaterialInstaller.Id);
        Assert.Equal(1f, material.GetFloat(ShaderParams.desaturate));
        // The colour is bound under the same id as the material; the two are told apart by the
        // type asked for.
        Assert.Equal(new Color(0.62f, 0.62f, 0.62f), hud.ResolveId<Color>(UIGrayScaleMaterialInstaller.Id));
    }

    [Fact]
    public void The_popups_stay_out_of_sight_and_out_of_reach_until_one_is_shown()
    {
        using var game = HeadlessGame.Launch();
        var service = Hud(game).Resolve<PopupService>();
        Assert.Same(game.Runtime.FindFirst<PopupService>(), service);
        Assert.NotNull(service.generalInfoPopupLayout);
        Assert.NotNull(service.promptPopupLayout);
        Assert.NotNull(service.backgroundLayer);
        game.RunFrames(2);

        var graphics = new List<Graphic>();
        // Inactive graphics are collected too, so that the loop below can catch them: the popups
        // are hidden by a zero draw alpha while their graphics stay active and enabled.
        service.SceneObject.GetBehavioursInChildren(graphics, includeInactive: true);
        // Keeps the loop from passing on an empty or nearly empty list.
        Assert.True(graphics.Count > 10);
        foreach (var graphic in graphics)
        {
            Assert.True(graphic.IsActiveAndEnabled, graphic.Transform.Path);
            Assert.Equal(0f, graphic.DrawColor.A);
        }
        var canvases = game.Runtime.GetFacility<CanvasSystem>();
        // A point where nothing is hit passes. Where something is hit, it must not belong to the
        // popup root, even though the popup graphics are active.
        foreach (var point in new[] { new Vector2(270, 480), new Vector2(270, 330), new Vector2(10, 10) })
            if (canvases.RaycastTop(point) is { } hit)
                Assert.False(hit.Transform.Path.StartsWith("/PopupRoot", StringComparison.Ordinal), hit.Transform.Path);
        Assert.Equal(GameState.Gameplay, StartAMatch(game));
        Assert.Empty(game.Errors);
        Assert.Equal("", string.Join(" | ", game.Warnings));
    }

    /// <summary>
    /// The result of RunUntil is not checked here. The state reached is returned instead, so a
    /// caller's failed comparison names the state the game was stuck in.
    /// </summary>
    static GameState StartAMatch(HeadlessGame game)
    {
        game.ClickStart();
        game.Host.RunUntil(() => game.State == GameState.Gameplay, 600);
        return game.State;
    }

    [Fact]
    public void An_information_popup_opens_its_layout_over_the_dimmed_screen_and_its_button_closes_it()
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        var service = Hud(game).Resolve<PopupService>();
        var info = service.generalInfoPopupLayout!;
        var background = service.backgroundLayer!;
        // A counter rather than a flag, so that a callback called twice would show as 2.
        var closed = 0;

        service.ShowPopup(new PopupGeneralInfoData("NOTICE", "Something happened.", "FINE", () => closed++));
        // Gives the opening animation time to finish; the full scale and alpha checked below are
        // its end values.
        game.Host.RunFor(0.5);

        Assert.Equal("NOTICE", info.titleText!.Text);
        Assert.Equal("Something happened.", info.mainText!.Text);
        Assert.Equal("FINE", info.okButtonText!.Text);
        Assert.Equal(Vector3.One, info.Transform.LocalScale);
        Assert.Equal(1f, background.Alpha, 3);
        Assert.Equal(1f, info.okButton!.GetBehaviour<Image>()!.DrawColor.A, 3);
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        Assert.NotSame(start.SceneObject, HitAt(game, start.SceneObject.RectTransform!).SceneObject);  // the dimming takes the taps

        Tap(game, info.okButton.SceneObject.RectTransform!);
        game.Host.RunFor(0.5);

        Assert.Equal(1, closed);
        Assert.Equal(0, service.Queued);
        Assert.Equal(0f, background.Alpha, 3);
        Assert.False(background.BlocksRaycasts);
        Assert.Equal(0f, info.okButton.GetBehaviour<Image>()!.DrawColor.A);
        // Starting a match by its button shows that the closed popup no longer takes the taps it
        // blocked above.
        Assert.Equal(GameState.Gameplay, StartAMatch(game));
    }

    [Theory]
    [InlineData("Accept", "accepted")]
    [InlineData("Cancel", "cancelled")]
    [InlineData("Background", "cancelled")]
    public void A_prompt_opens_its_layout_and_each_of_its_buttons_closes_it(string tapped, string outcome)
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        var service = Hud(game).Resolve<PopupService>();
        var prompt = service.promptPopupLayout!;
        var answers = new List<string>();

        service.ShowPopup(new PopupPromptData("SURE?", "Go on?", "GO", () => answers.Add("accepted"), () => answers.Add("cancelled")));
        game.Host.RunFor(0.5);

        Assert.Equal("SURE?", prompt.titleText!.Text);
        Assert.Equal("Go on?", prompt.mainText!.Text);
        Assert.Equal("GO", prompt.acceptButton!.GetBehaviourInChildren<RichTextLabel>()!.Text);
        Assert.Equal("CANCEL", prompt.cancelButton!.GetBehaviourInChildren<Label>()!.Text);
        // "Background" falls to the default arm. Tapping beside the panel counts as cancelling, so
        // it shares its outcome with "Cancel".
        var button = tapped switch
        {
            "Accept" => prompt.acceptButton,
            "Cancel" => prompt.cancelButton,
            _ => prompt.backgroundButton!,
        };
        // The background button lies behind the panel: tap it beside the panel.
        var at = tapped == "Background" ? new Vector2(20, 20) : button.SceneObject.RectTransform!.ScreenBounds.Center;
        // Makes sure the tap will land on the intended button, so that a wrong answer below cannot
        // come from something lying over it.
        Assert.Same(button.SceneObject, game.Runtime.GetFacility<CanvasSystem>().RaycastTop(at)!.SceneObject);

        game.Host.PointerDown(at);
        game.Host.PointerUp(at);
        game.Host.RunFor(0.5);

        // Comparing the whole list catches a second call and a call of the other callback too.
        Assert.Equal([outcome], answers);
        Assert.Equal(0, service.Queued);
        Assert.Equal(0f, service.backgroundLayer!.Alpha, 3);
        Assert.False(prompt.GetBehaviour<CanvasGroup>()!.BlocksRaycasts);
    }

    static Graphic HitAt(HeadlessGame game, RectTransform rect) =>
        game.Runtime.GetFacility<CanvasSystem>().RaycastTop(rect.ScreenBounds.Center) ?? throw new InvalidOperationException("nothing there");

    /// <summary>
    /// Fails before sending anything if another graphic covers the centre of the target. The press
    /// and the lift follow without a frame between them.
    /// </summary>
    static void Tap(HeadlessGame game, RectTransform rect)
    {
        Assert.Same(rect.SceneObject, HitAt(game, rect).SceneObject);
        game.Host.PointerDown(rect.ScreenBounds.Center);
        game.Host.PointerUp(rect.ScreenBounds.Center);
    }
}
