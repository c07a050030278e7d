using System.Reflection;

namespace Kestrin.Client.App.Launch;

/// <summary>A method that a feature marked with a registry's attribute, and the attribute.</summary>
public sealed record Declaration<TAttribute>(MethodInfo Method, TAttribute Attribute)
    where TAttribute : Attribute
{
    /// <summary>"Type.Method", for the errors that name where a declaration sits.</summary>
    public string Where => Method.DeclaringType?.FullName + "." + Method.Name;

    /// <summary>The method as a delegate; a method of another shape fails here, naming it.</summary>
    public TDelegate As<TDelegate>()
        where TDelegate : Delegate
    {
        try
        {
            return Method.CreateDelegate<TDelegate>();
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException(
                $"{Where} carries [{typeof(TAttribute).Name}] but is not a static method of the shape {typeof(TDelegate).Name}.", e);
        }
    }
}
