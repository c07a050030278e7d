using Kestrin.Engine.Rendering;
using Raylib_cs;
using static Kestrin.Engine.Raylib.Drawing.ColorConversion;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// A sprite as one textured quad in raylib's batch, unlit, in world coordinates (the batch draws with the
/// camera's matrices). Both sides show, so culling is off until the batch is flushed. Always blended.
/// </summary>
internal sealed class SpriteDrawStep : DrawStep<SpriteRenderer>
{
    public override bool IsBlended(SpriteRenderer renderer) => true;

    public override void Draw(SpriteRenderer renderer, DrawContext context)
    {
        if (renderer.Sprite == null) return;
        var (bl, br, tr, tl) = renderer.GetWorldCorners();
        var (left, right, bottom, top) = renderer.TextureCoordinates;
        var color = ToRaylib(renderer.Color);
        // The texture is uploaded top row first, so our V (0 at the bottom) runs the other way.
        float tBottom = 1f - bottom, tTop = 1f - top;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(context.Textures.Get(renderer.Sprite.Texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(left, tBottom);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(right, tBottom);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(right, tTop);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(left, tTop);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        context.UseBatch();
    }
}
