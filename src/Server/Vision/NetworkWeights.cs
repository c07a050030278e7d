/*
 * Turns the manifest and its data into float arrays in one pass, then hands them out by name. Read
 * walks the groups and their entries in order and gives each tensor the bytes that follow the
 * previous one, so the order of entries alone decides where a tensor begins. Quantised values are
 * expanded to floats on the way in, and Get has only to look up a name and compare shapes. Since
 * the constructor is private, an instance comes from Read alone, after the byte count has been
 * found to match.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Kestrin.Server.Vision;

/// <summary>
/// The weights of one network, read from a TensorFlow.js weights manifest and its weights file: named tensors in the
/// manifest's order, stored as 32-bit floats or as 8- or 16-bit values with a scale and a minimum.
/// </summary>
internal sealed class NetworkWeights
{
    /// <summary>
    /// Names are compared by exact case. A name that occurs twice keeps the later tensor, though
    /// the bytes of both count towards the offset.
    /// </summary>
    private readonly Dictionary<string, (int[] Shape, float[] Values)> tensors = new(StringComparer.Ordinal);

    private NetworkWeights()
    {
    }

    /// <summary>Reads the manifest and dequantises every tensor; a manifest that does not fit its data is refused.</summary>
    public static NetworkWeights Read(ReadOnlySpan<byte> manifest, ReadOnlySpan<byte> data)
    {
        var weights = new NetworkWeights();
        using JsonDocument document = JsonDocument.Parse(manifest.ToArray());
        // Runs on across groups without a reset: the data is one stream, not one block per group.
        int offset = 0;
        foreach (JsonElement group in document.RootElement.EnumerateArray())
        {
            foreach (JsonElement entry in group.GetProperty("weights").EnumerateArray())
            {
                string name = entry.GetProperty("name").GetString() ?? throw new InvalidDataException("A weight without a name.");
                int[] shape = [.. entry.GetProperty("shape").EnumerateArray().Select(static d => d.GetInt32())];
                // The shape [3, 3, 8, 16] gives 1152 values and an empty shape, a scalar, gives 1.
                // A product beyond int throws an OverflowException instead of wrapping.
                int count = shape.Aggregate(1, static (a, b) => checked(a * b));
                var values = new float[count];
                if (entry.TryGetProperty("quantization", out JsonElement quantization))
                {
                    string kind = quantization.GetProperty("dtype").GetString() ?? string.Empty;
                    float scale = (float)quantization.GetProperty("scale").GetDouble();
                    float min = (float)quantization.GetProperty("min").GetDouble();
                    int size = kind switch
                    {
                        "uint8" => 1,
                        "uint16" => 2,
                        _ => throw new InvalidDataException($"The weight {name} is quantised as \"{kind}\", which is not read here."),
                    };
                    ReadOnlySpan<byte> raw = Slice(data, offset, count * size, name);
                    for (var i = 0; i < count; i++)
                    {
                        int q = size == 1 ? raw[i] : BinaryPrimitives.ReadUInt16LittleEndian(raw[(2 * i)..]);
                        // With a scale of 0.02 and a minimum of -1.5, a stored 200 becomes 2.5 and
                        // a stored 0 the minimum itself.
                        values[i] = (q * scale) + min;
                    }
                    offset += count * size;
                }
                else
                {
                    if (entry.GetProperty("dtype").GetString() != "float32")
                    {
                        throw new InvalidDataException($"The weight {name} is not stored as float32.");
                    }
                    ReadOnlySpan<byte> raw = Slice(data, offset, count * 4, name);
                    for (var i = 0; i < count; i++)
                    {
                        values[i] = BinaryPrimitives.ReadSingleLittleEndian(raw[(4 * i)..]);
                    }
                    offset += count * 4;
                }
                weights.tensors[name] = (shape, values);
            }
        }
        // Slice catches data that ends too early; this catches bytes left over, which would mean
        // that manifest and data do not belong together.
        if (offset != data.Length)
        {
            throw new InvalidDataException($"The weights file holds {data.Length} bytes; its manifest describes {offset}.");
        }
        return weights;
    }

    /// <summary>The values of a tensor, checked against the shape the network expects.</summary>
    public float[] Get(string name, params int[] shape)
    {
        if (!tensors.TryGetValue(name, out (int[] Shape, float[] Values) tensor))
        {
            throw new InvalidDataException($"The weights hold no tensor {name}.");
        }
        // Dimensions are compared one by one, so [8] does not pass for [1, 8] although both hold
        // eight values. The array returned is the stored one, not a copy: writing to it would
        // change the weights for later callers.
        if (!tensor.Shape.AsSpan().SequenceEqual(shape))
        {
            throw new InvalidDataException($"The tensor {name} has the shape [{string.Join(", ", tensor.Shape)}], not [{string.Join(", ", shape)}].");
        }
        return tensor.Values;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int offset, int length, string name) =>
        offset + length <= data.Length ? data.Slice(offset, length) : throw new InvalidDataException($"The weights file ends inside {name}.");
}
