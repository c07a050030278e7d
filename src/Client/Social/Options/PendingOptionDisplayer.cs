namespace Kestrin.Client.Social.Options;

/// <summary>
/// The panel of an entry whose own panel is not in this version: it says so plainly, and the back button and the
/// back key lead back to General as from any panel.
/// </summary>
public class PendingOptionDisplayer : BaseOptionDisplayer
{
    public const string TitleKey = "Option.Pending.Title";
    public const string TextKey = "Option.Pending.Text";

    /// <summary>The entry it stands in for.</summary>
    public OptionDisplayer.OptionEnum option = OptionDisplayer.OptionEnum.None;
}
