using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>Registers the look scenes that features declare with <see cref="LookScenesAttribute"/>.</summary>
public static class LookScenes
{
    /// <summary>Runs each declaration; a scene name that two features register fails here, naming the second.</summary>
    public static void Register(Host host, LookSceneOptions options, IEnumerable<Declaration<LookScenesAttribute>> declarations)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(declarations);
        foreach (var declaration in declarations)
        {
            bool takesOptions = declaration.Method.GetParameters().Length == 2;
            try
            {
                if (takesOptions)
                    declaration.As<Action<Host, LookSceneOptions>>()(host, options);
                else
                    declaration.As<Action<Host>>()(host);
            }
            catch (ArgumentException e)
            {
                throw new InvalidOperationException($"The look scenes of {declaration.Where} could not be registered: {e.Message}", e);
            }
        }
    }
}
