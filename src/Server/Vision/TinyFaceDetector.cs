namespace Kestrin.Server.Vision;

/// <summary>
/// The tiny face detector: a YOLO-style network of one 3 x 3 convolution and five depthwise-separable ones with max
/// pooling between them, ending in a grid of cells, one per 32 input pixels, each guessing five boxes around fixed
/// anchor shapes. The picture goes in shrunk into the top-left corner of a square; overlapping guesses are reduced to
/// the surest one.
/// </summary>
internal sealed class TinyFaceDetector
{
    private const int BoxValues = 5;
    private const float OverlapLimit = 0.4f;
    private static readonly float[] Mean = [117.001f, 114.697f, 97.404f];
    private static readonly (float Width, float Height)[] Anchors =
    [
        (1.603231f, 2.094468f),
        (6.041143f, 7.080126f),
        (2.882459f, 3.518061f),
        (4.266906f, 5.178857f),
        (9.041765f, 10.66308f),
    ];

    private static readonly int[] Channels = [16, 32, 64, 128, 256, 512];

    private readonly float[] firstFilters;
    private readonly float[] firstBias;
    private readonly (float[] Depthwise, float[] Pointwise, float[] Bias)[] separable;
    private readonly float[] lastWeights;
    private readonly float[] lastBias;

    public TinyFaceDetector(NetworkWeights weights)
    {
        firstFilters = weights.Get("conv0/filters", 3, 3, 3, Channels[0]);
        firstBias = weights.Get("conv0/bias", Channels[0]);
        separable = new (float[], float[], float[])[Channels.Length - 1];
        for (var i = 1; i < Channels.Length; i++)
        {
            int cin = Channels[i - 1], cout = Channels[i];
            separable[i - 1] = (
                weights.Get($"conv{i}/depthwise_filter", 3, 3, cin, 1),
                weights.Get($"conv{i}/pointwise_filter", 1, 1, cin, cout),
                weights.Get($"conv{i}/bias", cout));
        }
        lastWeights = weights.Get("conv8/filters", 1, 1, Channels[^1], Anchors.Length * BoxValues);
        lastBias = weights.Get("conv8/bias", Anchors.Length * BoxValues);
    }

    /// <summary>
    /// Looks at the picture at each input size (a small one finds the faces that fill the picture, a large one the
    /// small faces of a group) and keeps the surest of the guesses that overlap, whatever size made them.
    /// </summary>
    /// <param name="inputSizes">The network's square inputs, multiples of 32.</param>
    /// <param name="minScore">Guesses below this score are dropped.</param>
    public List<FaceDetection> Detect(Picture picture, IReadOnlyList<int> inputSizes, float minScore, ParallelOptions parallel)
    {
        // The looks run side by side: the small last layers of one keep threads busy that the other leaves idle.
        var guesses = new List<FaceDetection>[inputSizes.Count];
        try
        {
            Parallel.For(0, inputSizes.Count, parallel, i => guesses[i] = Guesses(picture, inputSizes[i], minScore, parallel));
        }
        catch (AggregateException e) when (e.InnerExceptions.Any(static x => x is OperationCanceledException))
        {
            throw new OperationCanceledException(parallel.CancellationToken);
        }
        var found = guesses.SelectMany(static g => g).ToList();
        found.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        var kept = new List<FaceDetection>();
        foreach (FaceDetection candidate in found)
        {
            if (kept.TrueForAll(k => k.Box.Overlap(candidate.Box) <= OverlapLimit))
            {
                kept.Add(candidate);
            }
        }
        return kept;
    }

    private List<FaceDetection> Guesses(Picture picture, int inputSize, float minScore, ParallelOptions parallel)
    {
        if (inputSize < 64 || inputSize % 32 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(inputSize), "The detector's input must be a multiple of 32 of at least 64.");
        }
        FeatureMap map = NetworkInput.Square(picture, new PixelBox(0, 0, picture.Width, picture.Height), inputSize, centre: false, Mean, 256f, parallel, out SquarePlacement placement);
        map = Next(map, NeuralLayers.Convolution3x3(map, firstFilters, firstBias, 1, Padding.Valid, Activation.Leaky, parallel));
        for (var i = 0; i < separable.Length; i++)
        {
            map = Next(map, NeuralLayers.MaxPool2x2(map, 2, parallel));
            (float[] depthwise, float[] pointwise, float[] bias) = separable[i];
            map = Next(map, NeuralLayers.Depthwise3x3(map, depthwise, 1, Padding.Same, parallel));
            map = Next(map, NeuralLayers.Pointwise(map, pointwise, bias, Activation.Leaky, parallel));
        }
        map = Next(map, NeuralLayers.MaxPool2x2(map, 1, parallel));
        map = Next(map, NeuralLayers.Pointwise(map, lastWeights, lastBias, Activation.None, parallel));
        using (map)
        {
            return Boxes(map, inputSize, placement, picture.Width, picture.Height, minScore);
        }
    }

    private static List<FaceDetection> Boxes(FeatureMap grid, int inputSize, SquarePlacement placement, int width, int height, float minScore)
    {
        float cell = (float)inputSize / grid.Width;
        ReadOnlySpan<float> values = grid.Values;
        var found = new List<FaceDetection>();
        for (var row = 0; row < grid.Height; row++)
        {
            for (var col = 0; col < grid.Width; col++)
            {
                for (var anchor = 0; anchor < Anchors.Length; anchor++)
                {
                    ReadOnlySpan<float> guess = values.Slice((((row * grid.Width) + col) * grid.Channels) + (anchor * BoxValues), BoxValues);
                    float score = Sigmoid(guess[4]);
                    if (score < minScore)
                    {
                        continue;
                    }
                    float cx = (col + Sigmoid(guess[0])) * cell, cy = (row + Sigmoid(guess[1])) * cell;
                    float w = MathF.Exp(Math.Min(guess[2], 10f)) * Anchors[anchor].Width * cell;
                    float h = MathF.Exp(Math.Min(guess[3], 10f)) * Anchors[anchor].Height * cell;
                    var box = new PixelBox(
                        placement.PictureX(cx - (w / 2)), placement.PictureY(cy - (h / 2)),
                        placement.PictureX(cx + (w / 2)), placement.PictureY(cy + (h / 2)));
                    // Boxes may reach past the edges (a face cut off by them); one wholly outside is noise.
                    if (box.Clip(width, height).Area >= 1)
                    {
                        found.Add(new FaceDetection(box, score));
                    }
                }
            }
        }
        return found;
    }

    private static FeatureMap Next(FeatureMap done, FeatureMap next)
    {
        done.Dispose();
        return next;
    }

    private static float Sigmoid(float x) => 1f / (1f + MathF.Exp(-x));
}
