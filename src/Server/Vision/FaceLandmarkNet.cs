using System.Numerics;
namespace Kestrin.Server.Vision;

/// <summary>
/// The 68-point landmark network: four dense blocks of four convolutions each (the first one full, the rest
/// depthwise-separable), each block halving the picture, then a 7 x 7 average and one fully connected layer that
/// gives the 68 points as fractions of its 112 x 112 input. The face's box goes in centred in a black square.
/// </summary>
internal sealed class FaceLandmarkNet
{
    public const int PointCount = 68;
    private const int InputSize = 112;
    private static readonly float[] Mean = [122.782f, 117.001f, 104.298f];
    private static readonly int[] Channels = [32, 64, 128, 256];

    private readonly float[] firstFilters;
    private readonly float[] firstBias;
    private readonly (float[] Depthwise, float[] Pointwise, float[] Bias)[][] blocks;
    private readonly float[] outWeights;
    private readonly float[] outBias;

    public FaceLandmarkNet(NetworkWeights weights)
    {
        firstFilters = weights.Get("dense0/conv0/filters", 3, 3, 3, Channels[0]);
        firstBias = weights.Get("dense0/conv0/bias", Channels[0]);
        blocks = new (float[], float[], float[])[Channels.Length][];
        for (var b = 0; b < Channels.Length; b++)
        {
            blocks[b] = new (float[], float[], float[])[4];
            for (int c = b == 0 ? 1 : 0; c < 4; c++)
            {
                int cin = c == 0 ? Channels[b - 1] : Channels[b], cout = Channels[b];
                blocks[b][c] = (
                    weights.Get($"dense{b}/conv{c}/depthwise_filter", 3, 3, cin, 1),
                    weights.Get($"dense{b}/conv{c}/pointwise_filter", 1, 1, cin, cout),
                    weights.Get($"dense{b}/conv{c}/bias", cout));
            }
        }
        outWeights = weights.Get("fc/weights", Channels[^1], 2 * PointCount);
        outBias = weights.Get("fc/bias", 2 * PointCount);
    }

    /// <summary>The 68 points of the face in the box, in pixels of the picture.</summary>
    public Vector2[] Find(Picture picture, PixelBox box, ParallelOptions parallel)
    {
        FeatureMap map = NetworkInput.Square(picture, box, InputSize, centre: true, Mean, 255f, parallel, out SquarePlacement placement);
        for (var b = 0; b < blocks.Length; b++)
        {
            FeatureMap next = DenseBlock(map, b, parallel);
            map.Dispose();
            map = next;
        }
        using (FeatureMap pooled = NeuralLayers.AveragePool(map, 7, 2))
        using (FeatureMap output = NeuralLayers.Pointwise(pooled, outWeights, outBias, Activation.None, parallel))
        {
            map.Dispose();
            ReadOnlySpan<float> values = output.Values;
            var points = new Vector2[PointCount];
            for (var i = 0; i < PointCount; i++)
            {
                points[i] = new Vector2(placement.PictureX(values[2 * i] * InputSize), placement.PictureY(values[(2 * i) + 1] * InputSize));
            }
            return points;
        }
    }

    // Every convolution of a block reads the sum of the ones before it (the block's first one included).
    private FeatureMap DenseBlock(FeatureMap input, int b, ParallelOptions parallel)
    {
        FeatureMap first;
        if (b == 0)
        {
            first = NeuralLayers.Convolution3x3(input, firstFilters, firstBias, 2, Padding.Same, Activation.Relu, parallel);
        }
        else
        {
            first = Separable(input, blocks[b][0], 2, parallel);
            NeuralLayers.ReluInPlace(first.Values);
        }
        // The first output is read as it is by the second convolution, then becomes the running sum.
        FeatureMap sum = first;
        for (var c = 1; c < 4; c++)
        {
            FeatureMap output;
            if (c == 1)
            {
                output = Separable(sum, blocks[b][c], 1, parallel);
            }
            else
            {
                using FeatureMap rectified = NeuralLayers.Relu(sum);
                output = Separable(rectified, blocks[b][c], 1, parallel);
            }
            NeuralLayers.Add(sum.Values, output.Values);
            output.Dispose();
        }
        NeuralLayers.ReluInPlace(sum.Values);
        return sum;
    }

    private static FeatureMap Separable(FeatureMap input, (float[] Depthwise, float[] Pointwise, float[] Bias) weights, int stride, ParallelOptions parallel)
    {
        using FeatureMap depthwise = NeuralLayers.Depthwise3x3(input, weights.Depthwise, stride, Padding.Same, parallel);
        return NeuralLayers.Pointwise(depthwise, weights.Pointwise, weights.Bias, Activation.None, parallel);
    }
}
