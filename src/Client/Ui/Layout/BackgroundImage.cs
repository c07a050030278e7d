using Kestrin.Client.Pictures;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Ui.Layout;

/// <summary>A picture behind a scene that fills the reference camera's view, turned by a quarter-turn, every frame.</summary>
[RequireComponent(typeof(SpriteRenderer))]
public class BackgroundImage : Component
{
    public Camera? cam;
    public SpriteRenderer? spriteRenderer;
    public PictureUtils.Rotation rot = PictureUtils.Rotation.deg0;

    public void SetReferenceCamera(Camera? refCamera) => cam = refCamera;

    /// <summary>0, 90, 180, 270, then 0 again.</summary>
    public void RotateBy90() => rot = rot switch
    {
        PictureUtils.Rotation.deg0 => PictureUtils.Rotation.deg90,
        PictureUtils.Rotation.deg90 => PictureUtils.Rotation.deg180,
        PictureUtils.Rotation.deg180 => PictureUtils.Rotation.deg270,
        _ => PictureUtils.Rotation.deg0,
    };

    protected override void OnCreated() => spriteRenderer = SceneObject.GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        // A destroyed camera or renderer counts as none.
        if (cam == null || cam.IsDestroyed || spriteRenderer == null || spriteRenderer.IsDestroyed || spriteRenderer.Sprite == null)
            return;
        PictureUtils.ScaleSpriteToFitScreen(SceneObject, cam, rot);
    }
}
