namespace Kestrin.Server.Vision;

/// <summary>What a layer applies to its sums before storing them.</summary>
internal enum Activation
{
    None,
    Relu,

    /// <summary>max(x, 0.1 x).</summary>
    Leaky,
}
