using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Content;

// Shipped content that the code finds by name or draws by role, read as the game reads it.
public class ShippedContentTests
{
    static HeadlessHost Host() => new(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder });

    // The editor draws its breadcrumbs and field rows in "group", its "?" buttons in "help" and its tips in
    // "tooltip"; a style the skin lacks falls back to the plain one without a word.
    [Theory]
    [InlineData("devtools/RuntimeConfigEditorSkin.asset.json", "customStyles[name=group]", "group")]
    [InlineData("devtools/RuntimeConfigEditorSkin.asset.json", "customStyles[name=help]", "help")]
    [InlineData("devtools/RuntimeConfigEditorSkin.asset.json", "customStyles[name=tooltip]", "tooltip")]
    public void The_config_editor_skin_has_every_style_the_editor_draws_with(string file, string path, string style)
    {
        using var host = Host();
        var skin = host.Runtime.Content.LoadAsset<GuiSkin>(file);
        Assert.True(skin.Find(style) != null, $"{file}: no {path}");
    }

    // A dialog's confirming button is drawn green and its declining one blue.
    [Theory]
    [InlineData("ui/ModalConfig.asset.json", nameof(ModalConfig.buttonGreen), "ui/sprites/button_green.png")]
    [InlineData("ui/ModalConfig.asset.json", nameof(ModalConfig.buttonBlue), "ui/sprites/button_blue.png")]
    public void The_dialog_buttons_sprites_are_the_colours_they_are_named_for(string file, string field, string texture)
    {
        using var host = Host();
        var config = host.Runtime.Content.LoadAsset<ModalConfig>(file);
        var sprite = (Sprite?)typeof(ModalConfig).GetField(field)!.GetValue(config);
        Assert.True(sprite?.Texture != null, $"{file}: no {field}.texture");
        Assert.Equal(texture, sprite.Texture.ContentPath);
    }
}
