namespace Kestrin.Engine.Audio;

/// <summary>
/// A voice on a scene object: a clip, a volume from 0 to 1, looping or not. Playing advances its time each frame
/// by the host's clock, so the model says what would be heard whether or not a device plays it; the host's
/// <see cref="AudioSystem"/> hands the playing sources to the device. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private AudioClip? oneShot;
    private float volume = 1f;
    private float time;

    /// <summary>The clip that <see cref="Play"/> plays; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1; anything outside is clamped, anything not a number is 0.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether <see cref="Play"/> starts the clip again at its end; a one-shot never loops.</summary>
    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The clip sounding now: the one-shot's while one plays, else <see cref="Clip"/>.</summary>
    public AudioClip? PlayingClip => IsPlaying ? oneShot ?? clip : null;

    /// <summary>Whether the sounding play loops.</summary>
    public bool Loops => IsPlaying && oneShot == null && Loop;

    /// <summary>Seconds into the sounding clip; 0 while stopped. Setting it seeks.</summary>
    public float Time
    {
        get => time;
        set
        {
            float length = (oneShot ?? clip)?.Length ?? 0f;
            time = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            Generation++;
        }
    }

    /// <summary>Changes at every start, stop and seek: a device restarts its voice when it sees another value.</summary>
    public long Generation { get; private set; }

    /// <summary>Starts <see cref="Clip"/> from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (clip == null || IsDestroyed)
            return;
        oneShot = null;
        clip.Use();
        Start();
    }

    /// <summary>Plays a clip once from its start without changing <see cref="Clip"/>; it replaces what sounds.</summary>
    public void PlayOneShot(AudioClip once)
    {
        ArgumentNullException.ThrowIfNull(once);
        if (IsDestroyed)
            return;
        oneShot = once;
        once.Use();
        Start();
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        oneShot = null;
        time = 0f;
        Generation++;
    }

    private void Start()
    {
        IsPlaying = true;
        time = 0f;
        Generation++;
    }

    /// <summary>Moves the time on; a clip still loading holds it at the start, as nothing is heard yet.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || PlayingClip is not { IsLoaded: true } sounding || seconds <= 0f)
            return;
        float length = sounding.Length;
        time += seconds;
        if (time < length)
            return;
        if (Loops && length > 0f)
            time %= length;
        else
        {
            // Ended by itself: the device lets what it has queued drain, so the generation stays.
            IsPlaying = false;
            oneShot = null;
            time = 0f;
        }
    }

    protected internal override void OnCreated() => AudioSystem.For(Host).Add(this);

    protected internal override void OnFrame() => Advance(Host.Clock.DeltaTime);

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        AudioSystem.For(Host).Remove(this);
    }
}
