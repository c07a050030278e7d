using SkiaSharp;

namespace Kestrin.Server.Vision;

/// <summary>
/// Analyses pictures on this machine: faces with their landmarks, and the main colours. Each analysis runs on the
/// analyzer's own threads, at most a few at a time, with a bounded queue and a time limit, so a flood of pictures
/// slows only the pictures.
/// </summary>
public sealed class ImageAnalyzer : IDisposable
{
    private readonly VisionOptions options;
    // Its threads start with the first picture: a server that is never asked runs none.
    private readonly Lazy<DedicatedThreadScheduler> threads;
    private readonly SemaphoreSlim turns;
    private FaceFinder? faces;
    private int admitted;

    public ImageAnalyzer(VisionOptions? options = null)
    {
        this.options = options ?? new VisionOptions();
        ArgumentOutOfRangeException.ThrowIfLessThan(this.options.MaxConcurrentAnalyses, 1, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThan(this.options.MaxWaitingAnalyses, 0, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThan(this.options.MaxPixels, 1, nameof(options));
        if (this.options.AnalysisTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "AnalysisTimeout must be positive.");
        }
        if (this.options.DetectorInputSizes.Count == 0 || this.options.DetectorInputSizes.Any(static s => s < 64 || s > 2048 || s % 32 != 0))
        {
            throw new ArgumentOutOfRangeException(nameof(options), "DetectorInputSizes must be multiples of 32 from 64 to 2048.");
        }
        int count = Math.Max(this.options.Threads, this.options.MaxConcurrentAnalyses);
        threads = new Lazy<DedicatedThreadScheduler>(() => new DedicatedThreadScheduler(count, "Image analysis"), LazyThreadSafetyMode.ExecutionAndPublication);
        turns = new SemaphoreSlim(this.options.MaxConcurrentAnalyses);
    }

    public VisionOptions Options => options;

    /// <summary>
    /// Decodes and analyses one encoded picture.
    /// </summary>
    /// <param name="maxFaces">Faces kept, surest first; 0 looks for none.</param>
    /// <param name="maxColors">Main colours measured; 0 measures none.</param>
    /// <exception cref="PictureRejectedException">Not a picture, cut short, or too large.</exception>
    /// <exception cref="AnalyzerBusyException">Too many pictures are already waiting.</exception>
    /// <exception cref="TimeoutException">The analysis took longer than its time limit.</exception>
    public async Task<ImageAnalysis> AnalyzeAsync(byte[] encoded, int maxFaces, int maxColors, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (Interlocked.Increment(ref admitted) > options.MaxConcurrentAnalyses + options.MaxWaitingAnalyses)
        {
            Interlocked.Decrement(ref admitted);
            throw new AnalyzerBusyException();
        }
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
            limit.CancelAfter(options.AnalysisTimeout);
            try
            {
                await turns.WaitAsync(limit.Token).ConfigureAwait(false);
                try
                {
                    return await Task.Factory.StartNew(() => Analyze(encoded, maxFaces, maxColors, limit.Token), limit.Token, TaskCreationOptions.DenyChildAttach, threads.Value).ConfigureAwait(false);
                }
                finally
                {
                    turns.Release();
                }
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                throw new TimeoutException($"The analysis took longer than {options.AnalysisTimeout.TotalSeconds:0.#} s.");
            }
        }
        finally
        {
            Interlocked.Decrement(ref admitted);
        }
    }

    public void Dispose()
    {
        if (threads.IsValueCreated)
        {
            threads.Value.Dispose();
        }
        turns.Dispose();
    }

    private ImageAnalysis Analyze(byte[] encoded, int maxFaces, int maxColors, CancellationToken token)
    {
        DedicatedThreadScheduler scheduler = threads.Value;
        var parallel = new ParallelOptions { TaskScheduler = scheduler, MaxDegreeOfParallelism = Math.Max(1, options.Threads), CancellationToken = token };
        SKSizeI size = PictureDecoder.ReadSize(encoded, options.MaxPixels);
        // The networks are read on the first picture, not when the server starts.
        faces ??= new FaceFinder(FaceNetworks.Shared);

        // A large JPEG is decoded twice at once: a quick copy at a fraction of the size for the detector, which needs
        // no more, and the whole picture for the landmarks, which is ready by the time the detector is done.
        Task<Picture> whole = Task.Factory.StartNew(() => PictureDecoder.Decode(encoded, options.MaxPixels), token, TaskCreationOptions.DenyChildAttach, scheduler);
        Picture? picture = null;
        try
        {
            List<FaceDetection> detections = [];
            if (maxFaces > 0)
            {
                using Picture? reduced = PictureDecoder.DecodeReduced(encoded, options.DetectorInputSizes.Max() * 3 / 2);
                if (reduced is not null)
                {
                    detections = faces.Detect(reduced, (float)size.Width / reduced.Width, (float)size.Height / reduced.Height, options.DetectorInputSizes, options.MinFaceScore, parallel);
                }
                else
                {
                    picture = whole.GetAwaiter().GetResult();
                    detections = faces.Detect(picture, 1, 1, options.DetectorInputSizes, options.MinFaceScore, parallel);
                }
            }
            picture ??= whole.GetAwaiter().GetResult();
            token.ThrowIfCancellationRequested();
            List<FaceFinding> found = maxFaces > 0 ? faces.Examine(picture, detections, maxFaces, parallel) : [];
            List<DominantColor> colors = maxColors > 0 ? DominantColorFinder.Find(picture, maxColors) : [];
            return new ImageAnalysis(picture.Width, picture.Height, found, colors);
        }
        finally
        {
            if (picture is not null)
            {
                picture.Dispose();
            }
            else
            {
                // Left early (a time limit, a bad picture): the whole picture is freed when its decoding ends.
                whole.ContinueWith(static t =>
                {
                    if (t.IsCompletedSuccessfully)
                    {
                        t.Result.Dispose();
                    }
                    else
                    {
                        // Seen, so that it is not reported as a lost failure.
                        _ = t.Exception;
                    }
                }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }
    }
}
