/*
 * Lays out a grid of models for side-by-side viewing, under a camera and light of its own.
 * Register hands Build to the host under the scene name. Build first registers the model
 * templates, then gathers their paths into one list, whose length sets the row count. The grid's
 * width and depth in turn place the camera and size the ground, before each path is instantiated
 * in its cell.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Landmarks;
using Kestrin.Client.Content.MapItems;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// Every landmark model, with the gold coin and the gift bag, on a plain ground in rows (<c>--scene Places</c>), as
/// the map's camera sees them: to look at the models side by side.
/// </summary>
public static class PlacesGallery
{
    public const string SceneName = "Places";
    public const int Columns = 4;
    public const float Spacing = 13f;

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        Host host = Host.Current;
        PlaceCatalogue.Register(host);
        MapItemTemplates.Register(host);
        var names = PlaceCatalogue.Names.Select(n => PlaceCatalogue.Folder + n).ToList();
        // Both inserts go to the front, so the coin ends at index 0 and the gift at 1; the scaling
        // in the loop below relies on this.
        names.Insert(0, MapItemTemplates.GiftPath);
        names.Insert(0, MapItemTemplates.GoldCoinPath);
        // Rounds up so a part-filled last row counts: 9 names give (9 + 3) / 4 = 3 rows, hence a
        // depth of 26.
        int rows = (names.Count + Columns - 1) / Columns;
        float width = (Columns - 1) * Spacing;
        float depth = (rows - 1) * Spacing;

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        camera.Far = 600f;
        camera.ClearColor = TileMapGallery.Sky;
        // Stands beyond the last row and looks back towards row 0, which is therefore the
        // farthest; height and distance grow with the depth.
        camera.Transform.Position = new Vector3(width / 2f, depth * 1.25f, depth * 1.55f);
        camera.Transform.LookAt(new Vector3(width / 2f, 0f, depth * 0.45f));
        var light = new SceneObject("Light").AddComponent<Light>();
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        light.Intensity = 0.8f;
        host.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane(1f, 1);
        ground.Material = new Material(Color.FromRgba32(0xF2, 0xEF, 0xE9));
        ground.Transform.Position = new Vector3(width / 2f, 0f, depth / 2f);
        // One extra spacing leaves a margin of 6.5 units around the outer models' centres.
        ground.Transform.LocalScale = new Vector3(width + Spacing, 1f, depth + Spacing);

        for (int i = 0; i < names.Count; i++)
        {
            SceneObject model = host.Templates.Instantiate(names[i]);
            // Fills row by row: index 5 is column 1, row 1, at (13, 0, 13).
            model.Transform.Position = new Vector3((i % Columns) * Spacing, 0f, (i / Columns) * Spacing);
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.5f);
            if (i < 2)
                model.Transform.LocalScale = new Vector3(5f);
        }
    }
}
