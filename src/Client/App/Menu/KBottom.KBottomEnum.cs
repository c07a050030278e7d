namespace KMenu;

public partial class KBottom
{
    /// <summary>The bottom-bar entries; <see cref="None"/> shows every button unselected.</summary>
    public enum KBottomEnum
    {
        Level0 = 0,
        Level1 = 1,
        Chat = 2,
        Friends = 3,
        Profil = 4,
        Quest = 5,
        Alert = 6,
        Coins = 7,
        Blacklist = 8,
        Settings = 9,
        FirstConnection = 10,
        None = 11,
    }
}
