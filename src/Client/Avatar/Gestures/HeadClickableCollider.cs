using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Avatar.Gestures;

/// <summary>The double-tap area on the avatar's head: a sphere about the head object.</summary>
public class HeadClickableCollider : AbstractClickableCollider
{
    public const float Radius = 0.15f;

    public Action? onClick;

    protected override void OnFirstFrame() => Init();

    protected override void OnDestroyed() => ComponentUtils.DestroyIfNotNull(col);

    /// <summary>Finds or adds the sphere and sets it; a double tap clicks.</summary>
    public HeadClickableCollider Init()
    {
        var sphere = col as SphereCollider ?? SceneObject.GetComponent<SphereCollider>() ?? SceneObject.AddComponent<SphereCollider>();
        sphere.Center = Vector3.Zero;
        sphere.Radius = Radius;
        col = sphere;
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
