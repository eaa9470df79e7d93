namespace Quorvex.Engine;

// Names a public static method of the command's type, returning a list of texts, that the console offers
// when Tab completes this parameter.
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class ConsoleSuggestionsAttribute : Attribute
{
    public ConsoleSuggestionsAttribute(string methodName) => MethodName = methodName;

    public string MethodName { get; }
}
