namespace Kestrin.Client.Profile;

public partial class StateProfilGallery
{
    /// <summary>The gallery's own states; their keys are the member names.</summary>
    public enum States
    {
        Icon = 0,
        Show = 1,
        Take = 2,
    }
}
