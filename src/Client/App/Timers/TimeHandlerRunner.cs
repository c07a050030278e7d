using Kestrin.Engine;

namespace Kestrin.Client.App.Timers;

/// <summary>The object that steps the app clock's tick and one-shot waits; it survives every scene change.</summary>
public sealed class TimeHandlerRunner : Component
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes();
}
