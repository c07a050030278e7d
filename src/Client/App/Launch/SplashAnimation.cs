using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The splash animation: the name and the line under it fade in, then the picture holds until the end, when
/// <see cref="OnEnd"/> runs once (the scene binds the download's end-of-animation handler to it).
/// </summary>
public sealed class SplashAnimation : Component
{
    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; set; } = 3f;

    /// <summary>Seconds of the fade-in at the start.</summary>
    public float FadeInSeconds { get; set; } = 0.6f;

    /// <summary>What fades in; nothing when unset.</summary>
    public CanvasGroup? FadeTarget { get; set; }

    /// <summary>The animation's end event.</summary>
    public Action? OnEnd { get; set; }

    public bool IsPlaying { get; private set; }

    public bool HasEnded { get; private set; }

    /// <summary>Seconds played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Starts from the beginning.</summary>
    public void Play()
    {
        Elapsed = 0f;
        HasEnded = false;
        IsPlaying = true;
        Apply();
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
            return;
        Elapsed += Host.Clock.DeltaTime;
        Apply();
        if (Elapsed < Duration)
            return;
        IsPlaying = false;
        HasEnded = true;
        OnEnd?.Invoke();
    }

    private void Apply()
    {
        if (FadeTarget != null && !FadeTarget.IsDestroyed)
            FadeTarget.Alpha = FadeInSeconds <= 0f ? 1f : Math.Clamp(Elapsed / FadeInSeconds, 0f, 1f);
    }
}
