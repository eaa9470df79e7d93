namespace Quorvex;

// Draws the editing row of a field whose type it supports, in the configuration editor's GUI pass.
public interface ITypeDrawer
{
    bool IsSupporting(Type type);

    void Draw(RuntimeConfigEditor editor, ConfigField field, object owner);
}
