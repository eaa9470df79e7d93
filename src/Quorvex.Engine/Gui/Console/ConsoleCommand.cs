using System.Reflection;
using System.Text;

namespace Quorvex.Engine;

// A registered console command: a marked public method of one object.
public sealed class ConsoleCommand
{
    internal ConsoleCommand(object target, MethodInfo method, string description)
    {
        Target = target;
        Method = method;
        Description = description;
        Parameters = method.GetParameters();
        var usage = new StringBuilder(method.Name);
        foreach (var p in Parameters) usage.Append(" <").Append(p.Name).Append(':').Append(ConsoleArguments.TypeName(p.ParameterType)).Append('>');
        Usage = usage.ToString();
    }

    public string Name => Method.Name;
    public object Target { get; }
    public MethodInfo Method { get; }
    public string Description { get; }
    public IReadOnlyList<ParameterInfo> Parameters { get; }

    // The name and the parameters as typed: "MovePlayer <x:float> <y:float>".
    public string Usage { get; }
}
