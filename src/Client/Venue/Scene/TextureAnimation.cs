using System.Collections;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// Plays a sprite sheet of <see cref="columns"/> x <see cref="rows"/> frames on its renderer's shared material,
/// so every object that shares the material animates together.
/// </summary>
public class TextureAnimation : Component
{
    public int columns = 2;
    public int rows = 2;
    public float framesPerSecond = 10f;
    public int index;

    private Renderer? rendererComponent;

    protected override void OnCreated() => rendererComponent = SceneObject.GetComponent<Renderer>();

    protected override void OnFirstFrame()
    {
        StartRoutine(nameof(UpdateTiling), UpdateTiling());
        if (rendererComponent?.Material is { } material && columns > 0 && rows > 0)
            material.MainTextureScale = new Vector2(1f / columns, 1f / rows);
    }

    /// <summary>The sheet offset of a frame: its column over the columns, its row over the rows.</summary>
    public static Vector2 OffsetOf(int frame, int columns, int rows) =>
        new((float)(frame % columns) / columns, (float)(frame / columns) / rows);

    private IEnumerator UpdateTiling()
    {
        // A sheet set to nothing shows its first frame and does not spin.
        if (columns <= 0 || rows <= 0 || !(framesPerSecond > 0f))
            yield break;
        Wait frame = Wait.Seconds(1f / framesPerSecond);
        while (true)
        {
            index++;
            if (index >= rows * columns)
                index = 0;
            if (rendererComponent?.Material is { } material)
                material.MainTextureOffset = OffsetOf(index, columns, rows);
            yield return frame;
        }
    }
}
