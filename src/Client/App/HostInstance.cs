using Kestrin.Engine;

namespace Kestrin.Client.App;

/// <summary>
/// The app's one-per-app components (the managers, the menu bar) are one per host: each claims its host's place
/// when created and lets go of it when destroyed, and <c>X.Instance</c> is the current host's.
/// </summary>
internal static class HostInstance
{
    /// <summary>The current host's live <typeparamref name="T"/>; null when it has none.</summary>
    public static T? Of<T>() where T : Component => Host.Current.Services.Find<T>() is { IsDestroyed: false } found ? found : null;

    /// <summary>Makes <paramref name="component"/> its host's <typeparamref name="T"/>; false when another live one is already.</summary>
    public static bool Claim<T>(T component) where T : Component
    {
        HostServices services = component.Host.Services;
        T? held = services.Find<T>();
        if (held != null && held != component && !held.IsDestroyed)
            return false;
        services.Set(component);
        return true;
    }

    /// <summary>True when <paramref name="component"/> is its host's <typeparamref name="T"/>.</summary>
    public static bool Holds<T>(T component) where T : Component => component.Host.Services.Find<T>() == component;

    public static void Release<T>(T component) where T : Component => component.Host.Services.Remove(component);
}
