using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>The first scene's own step: once the managers exist, it opens the launch scene "BundlesDownload".</summary>
public sealed class Main : Component
{
    protected override void OnFirstFrame()
    {
        string next = nameof(ScenesNames.BundlesDownload);
        if (Host.Scenes.Contains(next))
            Host.Scenes.Load(next);
        else
            Log.Error("Main : no scene " + next);
    }
}
