namespace Kestrin.Server.Vision;

/// <summary>How a 3 x 3 window treats the border, as TensorFlow names it.</summary>
internal enum Padding
{
    /// <summary>No padding: the output loses the border.</summary>
    Valid,

    /// <summary>Output of ceil(input / stride); the missing border is split with the smaller half before.</summary>
    Same,
}
