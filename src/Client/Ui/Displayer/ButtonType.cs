namespace Displayer;

/// <summary>Which of the widget kit's buttons a button row uses.</summary>
public enum ButtonType
{
    Default = 0,
    Ok = 1,
    Cancel = 2,
    NoGradient = 3,
}
