namespace Kestrin.Engine.Ui;

public enum ImageType
{
    /// <summary>The texture stretched over the rect.</summary>
    Simple,

    /// <summary>Nine slices: the corners keep their size, the edges stretch along one axis, the middle along both.</summary>
    Sliced,

    /// <summary>Part of the texture, from one edge, by <see cref="UiImage.FillAmount"/> (a progress bar).</summary>
    Filled,
}
