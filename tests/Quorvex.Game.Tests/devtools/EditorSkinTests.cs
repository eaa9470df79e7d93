/*
 * Checks the editor against content that holds no skin: a single error is logged and the page is
 * still drawn with its buttons.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.devtools;

public class EditorSkinTests
{
    [Fact]
    public void Without_its_skin_the_editor_says_so_once_and_draws_its_page_in_the_default_skin()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        // The empty source goes in before the editor exists, so its skin lookup finds nothing.
        host.Runtime.Content.Source = new MemoryContentSource();
        var errors = new List<string>();
        host.Runtime.Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        var container = new DiContainer();
        var installer = new RuntimeConfigEditorInstaller { Container = container };
        installer.configFiles.Add(new SlowmotionConfig());
        installer.InstallBindings();
        var editor = host.Runtime.CreateObject("Editor").AddBehaviour<RuntimeConfigEditor>(e => container.Inject(e));
        host.RunFrame();

        editor.Show();
        // Three frames are drawn so that an error repeated on each frame would show up as extra
        // entries in the exact comparison below.
        host.RunFrames(3);

        Assert.Equal(new[] { "RuntimeConfigEditor: no skin 'RuntimeConfigEditorSkin' in the content; the default skin is used" }, errors);
        var gui = host.Runtime.GetFacility<GuiSystem>().Gui;
        Assert.Contains(gui.Controls, c => c.Kind == GuiControlKind.Button && c.Text == "Close");
        Assert.Contains(gui.Controls, c => c.Kind == GuiControlKind.Button && c.Text == "SlowmotionConfig");
    }
}
