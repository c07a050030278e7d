using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// The club's waitress as a tap target: the user's avatar walks to her, she stops, and a bubble over her head
/// says one of her three remarks until the user taps elsewhere.
/// </summary>
public class InteractiveWaitress : AbstractInteractiveObject
{
    public const string NameKey = "Staff.Waitress.Name";

    public static readonly string[] comments = { "Staff.Waitress.Comment1", "Staff.Waitress.Comment2", "Staff.Waitress.Comment3" };

    public string bubblePrefab = BubbleProfilTemplates.TemplatePath;
    public Transform? trHead;
    public BubbleProfilDisplayer? bubbleDisplayer;
    public WaitressController? waitressController;
    public Icon3DDisplayer? icon3d;

    public BubbleProfilDisplayer? Bubble => bubbleDisplayer is { IsDestroyed: false } bubble ? bubble : null;

    public Icon3DDisplayer? Icon => icon3d is { IsDestroyed: false } icon ? icon : null;

    protected override void OnCreated()
    {
        waitressController = SceneObject.GetComponent<WaitressController>();
    }

    public override void OnSelect(BaseAvatarController pc)
    {
        base.OnSelect(pc);
        if (SceneObject.GetComponent<NavMeshAgent>() is { } agent)
            NavAgentUtils.SetNavAgentPriorityHigh(agent);
        if (waitressController != null)
            waitressController.IsSelected = true;
        DrawBubble();
    }

    /// <summary>Her bubble with a remark, and the icon over her head, once per selection.</summary>
    public void DrawBubble()
    {
        if (Bubble != null)
            return;
        BubbleProfilTemplates.Register(Host);
        bubbleDisplayer = Host.Templates.Instantiate(bubblePrefab).GetComponent<BubbleProfilDisplayer>();
        Transform head = HeadTransform();
        if (bubbleDisplayer != null)
        {
            bubbleDisplayer.Follow(head);
            bubbleDisplayer.Init(LocalizationTable.Current.Get(NameKey), GetRandomComment());
        }
        if (Icon == null)
            icon3d = VenueIcon.Make(Host, head);
    }

    public static string GetRandomComment() => LocalizationTable.Current.Get(comments[Random.Shared.Next(0, 3)]);

    public override void OnCancelSelect()
    {
        base.OnCancelSelect();
        if (SceneObject.GetComponent<NavMeshAgent>() is { } agent)
            NavAgentUtils.SetNavAgentPriorityNormal(agent);
        if (waitressController != null && !waitressController.IsDestroyed)
            waitressController.IsSelected = false;
        if (Bubble is { } bubble)
            bubble.SceneObject.Destroy();
        bubbleDisplayer = null;
        if (Icon is { } icon)
            icon.SceneObject.Destroy();
        icon3d = null;
    }

    protected override void OnDestroyed()
    {
        if (Bubble is { } bubble)
            bubble.SceneObject.Destroy();
        if (Icon is { } icon)
            icon.SceneObject.Destroy();
    }

    // Her head as the avatar builder made it; her own root when she has no built body.
    private Transform HeadTransform() =>
        trHead ??= SceneObject.GetComponent<Kestrin.Client.Avatar.AvatarGenerator>()?.Head?.Transform ?? Transform;
}
