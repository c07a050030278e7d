namespace Kestrin.Engine;

/// <summary>A component field value that makes its own copy when its object is cloned (event listener lists do).</summary>
internal interface ICopiedOnClone
{
    /// <summary>The copy; <paramref name="remap"/> turns references into the original tree into their copies.</summary>
    object CopyForClone(Func<object?, object?> remap);
}
