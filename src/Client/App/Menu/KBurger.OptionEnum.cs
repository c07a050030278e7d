namespace KMenu;

public partial class KBurger
{
    /// <summary>The pages of the options panel that the bar opens; <c>None</c> opens the panel on the page it shows.</summary>
    public enum OptionEnum
    {
        None = 0,
        General = 1,
        Account = 2,
        Purchase = 3,
        BlackList = 4,
        About = 5,
    }
}
