namespace Kestrin.Client.Venue.Controllers;

/// <summary>The controller of another user's avatar, driven by its behaviour.</summary>
public class PreyController : BaseAvatarController
{
}
