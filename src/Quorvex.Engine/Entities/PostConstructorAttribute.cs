using System.Reflection;

namespace Quorvex.Engine;

// Marks a public method without parameters that a contexts holder calls at the end of its constructor.
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class PostConstructorAttribute : Attribute
{
    // Calls every public instance method of the target that carries the mark, once each, in declaration order.
    public static void CallAll(object target)
    {
        foreach (var method in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsDefined(method, typeof(PostConstructorAttribute))) continue;
            if (method.GetParameters().Length != 0)
                throw new EntityFrameworkException(
                    $"Post-constructor method {target.GetType().FullName}.{method.Name} takes parameters!",
                    "Methods marked [PostConstructor] must take no parameters.");
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
    }
}
