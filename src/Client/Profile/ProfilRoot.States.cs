namespace Kestrin.Client.Profile;

public partial class ProfilRoot
{
    /// <summary>The tabs of the own profile; state keys are the member names.</summary>
    public enum States
    {
        Customization = 0,
        Description = 1,
        Gallery = 2,
    }
}
