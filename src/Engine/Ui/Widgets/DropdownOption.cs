namespace Kestrin.Engine.Ui;

/// <summary>One choice of a dropdown: its text and an optional picture.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text, Texture2D? image = null)
    {
        Text = text ?? string.Empty;
        Image = image;
    }

    public string Text { get; set; }

    public Texture2D? Image { get; set; }

    public override string ToString() => Text;
}
