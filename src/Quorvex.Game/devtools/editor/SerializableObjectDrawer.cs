using Quorvex.Engine;

namespace Quorvex;

// A nested configuration asset or record: its name and "Edit", which opens its own page.
public sealed class SerializableObjectDrawer : ITypeDrawer
{
    public bool IsSupporting(Type type)
    {
        if (typeof(Asset).IsAssignableFrom(type)) return true;
        return !type.IsEnum && !type.IsPrimitive && type != typeof(string) && type.IsDefined(typeof(SerializableAttribute), false);
    }

    public void Draw(RuntimeConfigEditor editor, ConfigField field, object owner)
    {
        var gui = editor.Gui;
        gui.Label(field.Name);
        if (!gui.Button("Edit")) return;
        var value = field.GetValue(owner);
        if (value != null) editor.Select(value, field.Name, owner, field);
    }
}
