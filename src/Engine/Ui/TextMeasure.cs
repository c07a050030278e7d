namespace Kestrin.Engine.Ui;

/// <summary>The current host's measurer used by text layout; the window installs the real font's, tests keep the fixed one.</summary>
public static class TextMeasure
{
    public static ITextMeasurer Current
    {
        get => Host.Current.Services.Get<ITextMeasurer>();
        set
        {
            var host = Host.Current;
            host.Services.Set(value ?? throw new ArgumentNullException(nameof(value)));
            // Every text may measure differently now.
            host.Layout.MarkEverything();
        }
    }
}
