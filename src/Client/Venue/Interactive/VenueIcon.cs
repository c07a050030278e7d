using System.Numerics;
using Kestrin.Client.Map.Players;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// The icon over a selected venue character: the app's tapped-avatar pin ("Prefabs/UI/CanvasIconPrey"), which is
/// laid out for the map's far larger scale, brought to the venue's: 0.3 above the head at size 1.
/// </summary>
public static class VenueIcon
{
    public const string TemplatePath = "Prefabs/UI/CanvasIconPrey";
    public const float DeltaY = 0.3f;
    public const float Size = 1f;

    public static Icon3DDisplayer? Make(Host host, Transform head)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(head);
        IconPreyTemplate.Register(host);
        SceneObject made = host.Templates.Instantiate(TemplatePath);
        if (made.Find("Pin") is { } pin)
        {
            // The ball's centre is the point the icon stands on, the pin's point under it.
            pin.Transform.LocalScale = Vector3.One;
            pin.Transform.LocalPosition = Vector3.Zero;
            // Over a dim room the pin takes the band's own colour, whole, so that it reads as the mark of the band's player.
            Color colour = CurrentTheme.Get().MainBackground with { A = 1f };
            foreach (MeshRenderer piece in pin.GetComponentsInChildren<MeshRenderer>())
                piece.Material = new Material(ShaderNames.Standard, colour);
        }
        Icon3DDisplayer? icon = made.GetComponent<Icon3DDisplayer>();
        icon?.SetTarget(head, DeltaY, Size);
        return icon;
    }
}
