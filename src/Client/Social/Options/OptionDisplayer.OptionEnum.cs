namespace Kestrin.Client.Social.Options;

public partial class OptionDisplayer
{
    /// <summary>The entries of the options screen; the member names also name the panels ("Panel{0}") and the title keys ("Option.{0}.Title").</summary>
    public enum OptionEnum
    {
        General = 0,
        Profil = 1,
        Account = 2,
        Notification = 3,
        Filter = 4,
        BlackList = 5,
        Privacy = 6,
        Purchase = 7,
        PurchaseHistory = 8,
        RateUs = 9,
        ShareGameUrl = 10,
        Social = 11,
        CGU = 12,
        Sound = 13,
        FAQ = 14,
        Contact = 15,
        About = 16,
        Disconnect = 17,
        Debug = 18,
        None = 19,
    }
}
