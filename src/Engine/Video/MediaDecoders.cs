namespace Kestrin.Engine.Video;

/// <summary>
/// A host's video and audio-stream decoders: how they are made (ffmpeg here; tests put fakes in at the composition
/// root), the folders local media names are looked up in, and the sound output decoded sound goes to. Every decoder
/// it made and that still lives is stopped when the host is disposed, so no child process outlives its app.
/// </summary>
public sealed class MediaDecoders : IHostService<MediaDecoders>, IDisposable
{
    private readonly Lock gate = new();
    private readonly List<IDisposable> live = new();
    private readonly List<string> folders = new();
    private bool disposed;

    public MediaDecoders(string? contentFolder = null)
    {
        if (!string.IsNullOrEmpty(contentFolder))
        {
            folders.Add(contentFolder);
            folders.Add(Path.Combine(contentFolder, "Media"));
        }
    }

    public Func<IVideoDecoder> CreateVideoDecoder { get; set; } = static () => new FfmpegVideoDecoder();

    public Func<IAudioStreamDecoder> CreateAudioDecoder { get; set; } = static () => new FfmpegAudioDecoder();

    /// <summary>Where the sound of videos and audio streams goes, unless a player names its own; none: not heard.</summary>
    public IAudioSampleSink? AudioSink { get; set; }

    /// <summary>The folders a local name ("Default.mp4") is looked for in, in order: the app's content first.</summary>
    public IReadOnlyList<string> MediaFolders
    {
        get
        {
            lock (gate) return folders.ToArray();
        }
    }

    public static MediaDecoders Create(Host host) => new(host.Services.ContentFolder);

    /// <summary>Adds a folder to look local names up in (a downloaded venue bundle's media, say); earlier ones win.</summary>
    public void AddMediaFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = Path.GetFullPath(folder);
        lock (gate)
        {
            if (!folders.Contains(full))
                folders.Add(full);
        }
    }

    internal IVideoDecoder MakeVideoDecoder() => Track(CreateVideoDecoder());

    internal IAudioStreamDecoder MakeAudioDecoder() => Track(CreateAudioDecoder());

    internal void Release(IDisposable decoder)
    {
        lock (gate) live.Remove(decoder);
        decoder.Dispose();
    }

    public void Dispose()
    {
        IDisposable[] all;
        lock (gate)
        {
            disposed = true;
            all = live.ToArray();
            live.Clear();
        }
        foreach (var d in all)
            d.Dispose();
    }

    private T Track<T>(T decoder) where T : IDisposable
    {
        bool late;
        lock (gate)
        {
            late = disposed;
            if (!late)
                live.Add(decoder);
        }
        if (late)
            throw new ObjectDisposedException(nameof(MediaDecoders), "The host is disposed: no more decoders.");
        return decoder;
    }
}
