using Kestrin.Client.Content.Avatar;
using Xunit.Abstractions;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// What each avatar costs to draw, printed for the gallery's outfits: the light avatars of the venues and the map
/// (about 2,000 vertices in 3 draw calls, as crowds of 50 need), and the full ones of the editor and the profile.
/// The bounds are generous; the figures are what to watch.
/// </summary>
public sealed class AvatarBudgetTests(ITestOutputHelper output)
{
    [Fact]
    public void Light_avatars_keep_the_crowd_budget_and_the_figures_are_printed()
    {
        var failures = new List<string>();
        foreach (var outfit in AvatarGallery.Front.Concat(AvatarGallery.Turned))
        {
            var light = AvatarFigure.Build(outfit, light: true);
            var full = AvatarFigure.Build(outfit, light: false);
            int lightTriangles = light.Pieces.Sum(p => p.Mesh.Triangles.Length / 3);
            int fullTriangles = full.Pieces.Sum(p => p.Mesh.Triangles.Length / 3);
            string who = $"{outfit.Gender} {outfit.Age} ({string.Join(", ", outfit.Parts.Select(p => p.Name))})";
            output.WriteLine($"{who}: light {light.VertexCount} vertices, {lightTriangles} triangles, {light.DrawCalls} draws; full {full.VertexCount} vertices, {fullTriangles} triangles, {full.DrawCalls} draws");
            if (light.VertexCount > 2200 || lightTriangles > 3300 || light.DrawCalls != 3)
                failures.Add($"{who}: a light avatar of {light.VertexCount} vertices, {lightTriangles} triangles in {light.DrawCalls} draws");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
