namespace Quorvex;

// A number (or another primitive that is not an enumeration): its name and a text field.
public sealed class PrimitiveDrawer : ITypeDrawer
{
    public bool IsSupporting(Type type) => type.IsPrimitive && !type.IsEnum;

    public void Draw(RuntimeConfigEditor editor, ConfigField field, object owner)
    {
        editor.Gui.Label(field.Name);
        if (editor.DrawPrimitiveInputField(field.GetValue(owner), field.Type, FieldName.Of(owner, field.Name), out var value))
            field.SetValue(owner, value);
    }
}
