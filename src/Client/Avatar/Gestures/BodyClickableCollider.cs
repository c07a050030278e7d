using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Avatar.Gestures;

/// <summary>The double-tap area on the avatar's body: an upright capsule over the body root.</summary>
public class BodyClickableCollider : AbstractClickableCollider
{
    public static readonly Vector3 Centre = new(0f, 0.51f, 0.02f);
    public const float Radius = 0.2f;
    public const float Height = 1.221f;

    public Action? onClick;

    protected override void OnFirstFrame() => Init();

    protected override void OnDestroyed() => ComponentUtils.DestroyIfNotNull(col);

    /// <summary>Finds or adds the capsule and sets it; a double tap clicks.</summary>
    public BodyClickableCollider Init()
    {
        var capsule = col as CapsuleCollider ?? SceneObject.GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = Centre;
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Direction = CapsuleDirection.Y;
        col = capsule;
        doubleClick = true;
        return this;
    }

    public override void OnClick() => onClick?.Invoke();

    /// <summary>An action sheet over the avatar takes the taps while it shows.</summary>
    public void OnMenuListShow(bool show)
    {
        if (show)
            Abort();
        else
            Resume();
    }
}
