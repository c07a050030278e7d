namespace Kestrin.Engine.Ui;

/// <summary>
/// The tints a selectable gives its target graphic in each state, times <see cref="ColorMultiplier"/>,
/// fading over <see cref="FadeDuration"/> seconds. A selected (focused) selectable shows the highlighted tint.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted or SelectionState.Selected => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
