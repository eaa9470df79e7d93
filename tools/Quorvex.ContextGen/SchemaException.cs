namespace Quorvex.ContextGen;

// A schema that cannot be generated from; the message names the file and the row or JSON path at fault.
public sealed class SchemaException : Exception
{
    public SchemaException(string message) : base(message) { }
}
