namespace Kestrin.Engine.Ui;

public enum TextOverflow
{
    /// <summary>Lines below the rect are drawn anyway.</summary>
    Overflow,

    /// <summary>Only whole lines that fit the rect's height are kept.</summary>
    Truncate,
}
