namespace Quorvex.Engine;

// Marks a public method as a developer console command named after the method. The console parses its
// arguments by the parameter types: int, float, bool, string, an enumeration or a 2- or 3-component vector.
[AttributeUsage(AttributeTargets.Method)]
public sealed class ConsoleCommandAttribute : Attribute
{
    public ConsoleCommandAttribute(string description = "") => Description = description;

    public string Description { get; }
}
