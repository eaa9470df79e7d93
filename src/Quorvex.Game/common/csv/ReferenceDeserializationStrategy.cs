using Quorvex.Engine;

namespace Quorvex.Common.CSV;

// Turns a cell's text into a reference to a content object of the given type.
public abstract class ReferenceDeserializationStrategy : Asset
{
    public abstract object? GetReference(string type, string serialized);
}
