using System.Numerics;
using System.Reflection;

namespace Quorvex;

// A 2- or 3-component vector: its name, then for each component a short label and a text field; an edited
// component is written back into the owning field.
public sealed class VectorDrawer : ITypeDrawer
{
    public bool IsSupporting(Type type) => type == typeof(Vector2) || type == typeof(Vector3);

    public void Draw(RuntimeConfigEditor editor, ConfigField field, object owner)
    {
        var gui = editor.Gui;
        gui.Label(field.Name);
        var boxed = field.GetValue(owner)!;
        foreach (var component in field.Type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (component.IsLiteral) continue;
            gui.Label(component.Name, 20);
            if (!editor.DrawPrimitiveInputField(component.GetValue(boxed), component.FieldType,
                    FieldName.Of(owner, field.Name + "." + component.Name), out var value, width: 56))
                continue;
            component.SetValue(boxed, value);
            field.SetValue(owner, boxed);
        }
    }
}
