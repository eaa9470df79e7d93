namespace Quorvex;

// A bool: its name and a button with the value ("True" or "False"); a click flips it.
public sealed class BoolDrawer : ITypeDrawer
{
    public bool IsSupporting(Type type) => type == typeof(bool);

    public void Draw(RuntimeConfigEditor editor, ConfigField field, object owner)
    {
        var gui = editor.Gui;
        var value = (bool)field.GetValue(owner)!;
        gui.Label(field.Name);
        if (gui.Button(value ? "True" : "False")) field.SetValue(owner, !value);
    }
}
