namespace Kestrin.Client.Social.Profile;

public partial class PreyProfilRoot
{
    /// <summary>The profile's tabs; the state keys are the member names.</summary>
    public enum States
    {
        Avatar = 0,
        Description = 1,
        Album = 2,
    }
}
