namespace Kestrin.Server.Vision;

/// <summary>Settings of the local image analysis.</summary>
public sealed class VisionOptions
{
    /// <summary>The largest request body taken; a larger one is refused before it is read.</summary>
    public int MaxBodyBytes { get; set; } = 10 * 1024 * 1024;

    /// <summary>The largest picture analysed, in pixels, read from the picture's header before it is decoded.</summary>
    public long MaxPixels { get; set; } = 40_000_000;

    /// <summary>Pictures analysed at the same time; more wait for their turn.</summary>
    public int MaxConcurrentAnalyses { get; set; } = 2;

    /// <summary>Pictures waiting for their turn; more are refused at once as "busy".</summary>
    public int MaxWaitingAnalyses { get; set; } = 8;

    /// <summary>Threads of the analysis's own (never the shared pool's); half the processors by default.</summary>
    public int Threads { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Longest time for one request's analyses, waiting included; past it the work stops and the request fails.</summary>
    public TimeSpan AnalysisTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The face detector's input squares (multiples of 32), each a look at the whole picture: a small one finds the
    /// faces that fill it, a large one the small faces of a group.
    /// </summary>
    public IReadOnlyList<int> DetectorInputSizes { get; set; } = [416, 608];

    /// <summary>
    /// The detector's lowest score for a face. It can stay a little low: guesses where the landmarks find no face
    /// are dropped after it.
    /// </summary>
    public float MinFaceScore { get; set; } = 0.45f;

    /// <summary>
    /// The key callers must give ("key" parameter or "X-Goog-Api-Key" header); null accepts any caller, as a
    /// development server on loopback may.
    /// </summary>
    public string? Key { get; set; }
}
