using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.devtools;

// The configuration editor on its own in a headless runtime with the game's content (its skin), given root
// assets; it is clicked and typed into through the pointer and keys, as a developer would.
sealed class EditorRig : IDisposable
{
    public EditorRig(params Asset[] configs)
    {
        Host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder, ScreenWidth = 540, ScreenHeight = 960 });
        Console = Host.Runtime.GetFacility<DeveloperConsole>();
        var container = new DiContainer();
        var installer = new RuntimeConfigEditorInstaller { Container = container };
        installer.configFiles.AddRange(configs);
        installer.InstallBindings();
        Editor = Host.Runtime.CreateObject("Editor").AddBehaviour<RuntimeConfigEditor>(e => container.Inject(e));
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public DeveloperConsole Console { get; }
    public RuntimeConfigEditor Editor { get; }
    public Gui Gui => Host.Runtime.GetFacility<GuiSystem>().Gui;

    public void Show()
    {
        Console.Execute("Show");
        Host.RunFrame();
    }

    public GuiControl Control(GuiControlKind kind, string text) =>
        Gui.Controls.FirstOrDefault(c => c.Kind == kind && c.Text == text) is { Text: not null } found && Gui.Controls.Contains(found)
            ? found
            : throw new InvalidOperationException($"no {kind} '{text}' on the page: {string.Join(", ", Gui.Controls.Select(c => c.Text))}");

    public bool Has(GuiControlKind kind, string text) => Gui.Controls.Any(c => c.Kind == kind && c.Text == text);

    // The control of a kind in the row of a field's name label, right of it.
    public GuiControl InRow(string fieldName, GuiControlKind kind, int nth = 0)
    {
        var label = Control(GuiControlKind.Label, fieldName);
        var row = Gui.Controls.Where(c => c.Kind == kind && c.ScreenRect.Min.X > label.ScreenRect.Min.X &&
                                          Overlaps(c.ScreenRect, label.ScreenRect)).OrderBy(c => c.ScreenRect.Min.X).ToList();
        if (row.Count <= nth) throw new InvalidOperationException($"no {kind} beside '{fieldName}'");
        return row[nth];
    }

    static bool Overlaps(UiRect a, UiRect b) => a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    public void Click(GuiControl control)
    {
        var at = control.ScreenRect.Center;
        Host.PointerDown(at);
        Host.RunFrame();
        Host.PointerUp(at);
        Host.RunFrame();
        Host.RunFrame();
    }

    public void Click(string button) => Click(Control(GuiControlKind.Button, button));

    // Clicks the field (the caret goes to its end) and types the text there, then taps the key, if any.
    public void TypeInto(GuiControl field, string text, Key key = Key.None)
    {
        Click(field);
        if (key != Key.None)
        {
            Host.TapKey(key);
            Host.RunFrame();
        }
        if (text.Length > 0) Host.Type(text);
        Host.RunFrame();
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
