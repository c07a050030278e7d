namespace Kestrin.Client.Social.Report;

public partial class ReportPopup
{
    /// <summary>Why a player is reported; the member name is what the server receives.</summary>
    public enum E_Reason
    {
        YOUNG_USER = 0,
        FAKE_IDENTITY = 1,
        INSULT = 2,
        PROSELYTISM = 3,
        BAD_AVATAR = 4,
    }
}
