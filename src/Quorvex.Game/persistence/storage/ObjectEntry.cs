namespace Quorvex;

public abstract partial class StorageBase
{
    // How a record is written in a save file: its type name and its own JSON text.
    public sealed class ObjectEntry
    {
        public string? type;
        public string? json;
    }
}
