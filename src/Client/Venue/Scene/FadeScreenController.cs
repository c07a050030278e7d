using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Scene;

/// <summary>An overlay that fades to opaque while the next scene loads; the user's avatar takes no taps meanwhile.</summary>
public class FadeScreenController : Component
{
    public const string FadeEndLog = "FadeInTermine";

    public CanvasGroup? fadeControl;
    public bool inFadeIn;
    public float fadeSpeed = 1f;

    public void LaunchFadeOut(string sceneName)
    {
        if (AvatarManager.instance?.playerObject?.GetComponent<PlayerController>() is { } player)
            player.SetCanInteract(false);
        fadeControl = SceneObject.Find("Panel")?.GetComponent<CanvasGroup>();
        inFadeIn = true;
        Host.Scenes.Load(sceneName);
    }

    protected override void OnFrame()
    {
        if (!inFadeIn || fadeControl == null)
            return;
        float alpha = fadeControl.Alpha;
        alpha += (1f - alpha) * Math.Clamp(fadeSpeed * Host.Clock.DeltaTime, 0f, 1f);
        // The glide only nears 1: the last hundredth is taken at once so that the fade ends.
        if (alpha >= 0.99f)
            alpha = 1f;
        fadeControl.Alpha = alpha;
        if (alpha >= 1f)
        {
            Log.Info(FadeEndLog);
            inFadeIn = false;
        }
    }
}
