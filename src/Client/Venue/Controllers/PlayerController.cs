using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>
/// The user's own avatar: a short tap (a short click on the desktop) on the floor walks it there, a tap on an
/// interactive object selects it and lets the previous one go.
/// </summary>
public class PlayerController : BaseAvatarController
{
    public const float MaleWalkSpeed = 1.1f;
    public const float OtherWalkSpeed = 1.3f;

    public int walkableLayer;
    public int interactiveLayer;
    public int UILayer;
    public AbstractInteractiveObject? currentInteractiveObject;
    public Action? playerSimpleAction;
    public bool canInteract = true;
    public Vector2 lastPositionTouch;
    public AvatarGenerator? avatarGenerator;

    private TouchGestures? gestures;
    private bool tapBeganOverUi;

    public Vector2 LastPositionTouch => lastPositionTouch;

    protected override void SetUpCreated()
    {
        base.SetUpCreated();
        // Named here if no venue object named them yet: a mask of a layer not yet named would match nothing.
        walkableLayer = 1 << VenueLayers.Walkable;
        interactiveLayer = 1 << VenueLayers.Interactive;
        UILayer = 1 << Layers.UI;
        avatarGenerator = SceneObject.GetComponent<AvatarGenerator>();
        gestures = TouchGestures.For(Host);
        gestures.ShortTap += OnShortTap;
    }

    protected override void SetUpActive()
    {
        base.SetUpActive();
        Animator?.SetBool("IsPlayer", true);
        if (avatarGenerator?.RootCharacter is { } body && body.GetComponent<AvatarAnimation>() == null)
            body.AddComponent<AvatarAnimation>();
    }

    protected override void OnDestroyed()
    {
        if (gestures != null)
            gestures.ShortTap -= OnShortTap;
        gestures = null;
    }

    protected override void OnFrame()
    {
        // A tap is judged where it began: the press that closes a popup must not walk the avatar when it lifts.
        var touches = TouchInput.For(Host).Touches;
        if (touches.Count > 0 && touches[0].Phase == TouchPhase.Began)
            tapBeganOverUi = EventSystem.For(Host).IsPointerOverUi(touches[0].Id);
        if (!canInteract || Animator is not { } anim)
            return;
        float speed = 1f;
        if (anim.CurrentStateName == "WalkPlayer")
            speed = avatarGenerator?.DataPlayer?.DataProfile?.Gender == "M" ? MaleWalkSpeed : OtherWalkSpeed;
        anim.Speed = speed;
    }

    public void SetCanInteract(bool value) => canInteract = value;

    public void OnShortTap(GestureInfo gesture)
    {
        if (!canInteract || IsDestroyed)
            return;
        if (tapBeganOverUi)
        {
            tapBeganOverUi = false;
            return;
        }
        playerSimpleAction?.Invoke();
        lastPositionTouch = Host.Input.PointerPosition;
        if (canMove)
            MovePlayer(lastPositionTouch);
    }

    /// <summary>What a tap at that screen point does.</summary>
    public void MovePlayer(Vector2 point)
    {
        if (EventSystem.For(Host).IsPointerOverUi(point) || RefManager.instance is { isProfilOpen: true })
            return;
        Camera? camera = Camera.Main;
        if (camera == null || !PhysicsQuery.Raycast(camera.ScreenPointToRay(point), out RaycastHit hit))
            return;
        int layer = 1 << hit.Collider.SceneObject.Layer;
        if ((layer & UILayer) != 0)
            return;
        AbstractInteractiveObject? previous = currentInteractiveObject;
        if ((layer & interactiveLayer) != 0)
        {
            currentInteractiveObject = hit.Collider.SceneObject.GetComponent<AbstractInteractiveObject>();
            currentInteractiveObject?.OnSelect(this);
        }
        else if ((layer & walkableLayer) != 0)
        {
            currentInteractiveObject = null;
            SetDestination(hit.Point);
        }
        else
        {
            return;
        }
        if (previous != null && !ReferenceEquals(previous, currentInteractiveObject) && !previous.IsDestroyed)
            previous.OnCancelSelect(this);
    }
}
