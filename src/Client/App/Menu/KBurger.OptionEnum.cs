namespace KMenu;

public partial class KBurger
{
    /// <summary>
    /// The pages of the options panel that the bar opens; <c>None</c> opens the panel on the page it shows. Each is the
    /// options screen's entry of the same name.
    /// </summary>
    public enum OptionEnum
    {
        None = 0,
        General = 1,
        Account = 2,
        Purchase = 3,
        BlackList = 4,
        About = 5,
        Profil = 6,
        Notification = 7,
        Filter = 8,
        Privacy = 9,
        PurchaseHistory = 10,
        RateUs = 11,
        ShareGameUrl = 12,
        Social = 13,
        CGU = 14,
        Sound = 15,
        FAQ = 16,
        Contact = 17,
        Disconnect = 18,
        Debug = 19,
    }
}
