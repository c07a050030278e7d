using System.Collections;
using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Profile;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// Another user's avatar as a tap target: selecting it stops it where it stands, puts an icon over its head and
/// opens its player's profile band; closing the band (or its full profile), or selecting something else, lets it go.
/// </summary>
public class InteractivePrey : AbstractInteractiveObject
{
    public const float DrawProfilDelay = 0.2f;
    public const string NoBandLog = "Pas de profil Band!!!!";
    public const string DrawProfilLog = "WaitBeforeDrawProfil";
    private const string DrawProfilRoutine = "WaitBeforeDrawProfil";

    /// <summary>The venue bubble's template.</summary>
    public string bubblePrefab = BubbleProfilTemplates.TemplatePath;

    public BubbleProfilDisplayer? bubbleDisplayer;
    public Icon3DDisplayer? icon3d;
    public ProfilBand? profilBand;

    /// <summary>The icon over the head, while the avatar is selected.</summary>
    public Icon3DDisplayer? Icon => icon3d is { IsDestroyed: false } icon ? icon : null;

    public override void OnSelect(BaseAvatarController pc)
    {
        base.OnSelect(pc);
        if (SceneObject.GetComponent<NavMeshAgent>() is { } agent)
            NavAgentUtils.SetNavAgentPriorityHigh(agent);
        if (SceneObject.GetComponent<StatePatternPrey>() is { } prey)
        {
            prey.SetState(AvatarManager.preyStateEnum.Idle, false);
            prey.OnSelect();
        }
        // A second tap on the same avatar: its band and icon before are replaced, not added to.
        DropBand(close: false);
        DestroyIcon();
        WorldManager? world = WorldManager.instance;
        profilBand = world?.OpenProfil(SceneObject.GetComponent<AvatarGenerator>()?.DataPlayer);
        world?.GetWorldPrey(this)?.SetProfilSeen();
        if (profilBand == null)
            Log.Error(NoBandLog);
        else
            profilBand.OnOpenOrCloseProfil += Profil_onOpenOrClose;
        icon3d = VenueIcon.Make(Host, SceneObject.GetComponent<AvatarGenerator>()?.Head?.Transform ?? Transform);
    }

    public void Profil_onOpenOrClose(bool isOpen)
    {
        if (isOpen)
            return;
        DropBand(close: false);
        OnCancelSelect();
    }

    /// <summary>Lets the avatar go: it takes up its life again, its icon, bubble and band go.</summary>
    public override void OnCancelSelect()
    {
        if (!isSelect)
            return;
        base.OnCancelSelect();
        SceneObject.GetComponent<StatePatternPrey>()?.OnUnSelect();
        if (SceneObject.GetComponent<NavMeshAgent>() is { } agent)
            NavAgentUtils.SetNavAgentPriorityNormal(agent);
        DestroyBubble();
        DestroyIcon();
        // The band of an avatar let go would speak for nobody.
        DropBand(close: true);
    }

    /// <summary>The avatar stays selected once the user's avatar has come.</summary>
    public override void OnReach()
    {
    }

    public override Vector3 GetPlayerReachPosition() => Transform.Position + Transform.Forward * 1f;

    /// <summary>The venue bubble over the avatar, once.</summary>
    public void DrawBubble()
    {
        if (bubbleDisplayer is { IsDestroyed: false } || SceneObject.GetComponent<AvatarGenerator>()?.DataPlayer is not { } player)
            return;
        BubbleProfilTemplates.Register(Host);
        bubbleDisplayer = Host.Templates.Instantiate(bubblePrefab).GetComponent<BubbleProfilDisplayer>();
        if (bubbleDisplayer == null)
            return;
        bubbleDisplayer.Follow(SceneObject.GetComponent<AvatarGenerator>()?.Head?.Transform ?? Transform);
        bubbleDisplayer.Init(player, OnGoProfil);
    }

    /// <summary>The bubble's button: the full profile opens a moment later, and the bubble and icon go.</summary>
    public void OnGoProfil()
    {
        if (IsDestroyed)
            return;
        StopRoutine(DrawProfilRoutine);
        StartRoutine(DrawProfilRoutine, WaitBeforeDrawProfil());
    }

    private IEnumerator WaitBeforeDrawProfil()
    {
        yield return Wait.Seconds(DrawProfilDelay);
        if (SceneObject.GetComponent<AvatarGenerator>()?.DataPlayer is { } player)
            PreyProfilOpener.Open(Host, player, OnFullProfilOpenOrClose);
        Log.Info(DrawProfilLog);
        DestroyBubble();
        DestroyIcon();
    }

    private void OnFullProfilOpenOrClose(bool isOpen)
    {
        if (!isOpen && !IsDestroyed)
            OnCancelSelect();
    }

    protected override void OnDestroyed()
    {
        DestroyBubble();
        DestroyIcon();
        DropBand(close: true);
    }

    private void DropBand(bool close)
    {
        if (profilBand == null)
            return;
        ProfilBand band = profilBand;
        profilBand = null;
        band.OnOpenOrCloseProfil -= Profil_onOpenOrClose;
        if (close && !band.IsDestroyed && !band.IsProfilOpen)
            band.Close();
    }

    private void DestroyIcon()
    {
        if (icon3d is { IsDestroyed: false })
            icon3d.SceneObject.Destroy();
        icon3d = null;
    }

    private void DestroyBubble()
    {
        if (bubbleDisplayer is { IsDestroyed: false })
            bubbleDisplayer.SceneObject.Destroy();
        bubbleDisplayer = null;
    }
}
