using Kestrin.Engine.Maps;
using Raylib_cs;
using static Kestrin.Engine.Raylib.Drawing.ColorConversion;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// The map's ground: one plain quad in the ground colour under the view where tiles leave ground bare, then each
/// visible tile as one textured quad (one draw call a tile, as the texture changes), unlit, through raylib's batch.
/// </summary>
internal sealed class TileMapDrawStep : DrawStep<TileMap>
{
    // The plain ground sits a little below the tiles so the two never fight over depth.
    private const float GroundDrop = 0.02f;

    public override void Prepare(TileMap map, DrawContext context) => map.PrepareView();

    public override bool IsBlended(TileMap map) => false;

    public override void Draw(TileMap map, DrawContext context)
    {
        var tiles = map.VisibleTiles;
        float height = map.Transform.Position.Y;
        context.FlushBatch();
        Rlgl.DisableBackfaceCulling();

        if (map.GroundVisible)
            DrawGround(map, context, height);

        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            // Uploads happen here, on first use; the map hands on only a few new tiles a frame.
            Rlgl.SetTexture(context.Textures.Get(t.Texture).Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // The picture's top row is the tile's north edge.
            Rlgl.TexCoord2f(t.Uv.X, t.Uv.Y);
            Rlgl.Vertex3f(t.West, t.Height, t.North);
            Rlgl.TexCoord2f(t.Uv.Z, t.Uv.Y);
            Rlgl.Vertex3f(t.East, t.Height, t.North);
            Rlgl.TexCoord2f(t.Uv.Z, t.Uv.W);
            Rlgl.Vertex3f(t.East, t.Height, t.South);
            Rlgl.TexCoord2f(t.Uv.X, t.Uv.W);
            Rlgl.Vertex3f(t.West, t.Height, t.South);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        context.UseBatch();
    }

    private static void DrawGround(TileMap map, DrawContext context, float height)
    {
        var ground = map.GroundBounds;
        var g = ToRaylib(map.GroundColor);
        Rlgl.SetTexture(context.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(g.R, g.G, g.B, 255);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(ground.X, height - GroundDrop, ground.W);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(ground.Z, height - GroundDrop, ground.W);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(ground.Z, height - GroundDrop, ground.Y);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(ground.X, height - GroundDrop, ground.Y);
        Rlgl.End();
    }
}
