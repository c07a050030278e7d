namespace Kestrin.Engine.Ui;

/// <summary>Distances in from each edge of a rect, in canvas units (a layout group's padding).</summary>
public sealed class RectOffset : ICopiedOnClone
{
    private int left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left
    {
        get => left;
        set
        {
            if (left == value)
                return;
            left = value;
            UiLayout.MarkDirty(Owner);
        }
    }

    public int Right
    {
        get => right;
        set
        {
            if (right == value)
                return;
            right = value;
            UiLayout.MarkDirty(Owner);
        }
    }

    public int Top
    {
        get => top;
        set
        {
            if (top == value)
                return;
            top = value;
            UiLayout.MarkDirty(Owner);
        }
    }

    public int Bottom
    {
        get => bottom;
        set
        {
            if (bottom == value)
                return;
            bottom = value;
            UiLayout.MarkDirty(Owner);
        }
    }

    /// <summary>The layout group it pads (the last one it was given to), laid out again when an edge changes.</summary>
    internal Component? Owner { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    // A cloned group gets its own padding, or an edge changed on one would move the other.
    object ICopiedOnClone.CopyForClone(Func<object?, object?> remap) =>
        new RectOffset(left, right, top, bottom) { Owner = remap(Owner) as Component };

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
