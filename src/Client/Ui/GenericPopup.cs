using Kestrin.Engine;

/// <summary>The app's generic fixed popup: a message with an icon of its kind and one button.</summary>
public class GenericPopup : Component
{
    /// <summary>The kind of a queued popup.</summary>
    public enum PopupType
    {
        None = 0,
        Info = 1,
        Question = 2,
        Travel = 3,
        Warning = 4,
        Error = 5,
        Help = 6,
    }
}
