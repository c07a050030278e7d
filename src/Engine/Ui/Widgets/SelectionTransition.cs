namespace Kestrin.Engine.Ui;

public enum SelectionTransition
{
    /// <summary>The target graphic is left alone.</summary>
    None,

    /// <summary>The target graphic's tint follows the state (see <see cref="ColorBlock"/>).</summary>
    ColorTint,
}
