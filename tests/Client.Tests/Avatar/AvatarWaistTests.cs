using Kestrin.Client.Content.Avatar;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// No skin at the waist under clothes: for every top worn with every bottom of a gender, light and full, the body
/// keeps no skin-coloured vertex between the top's hem and the bottom's waistband, where the two garments overlap.
/// </summary>
public sealed class AvatarWaistTests
{
    public static IEnumerable<object[]> Outfits() =>
        from gender in new[] { "M", "F" }
        from top in AvatarCatalogue.PartsFor(Part.Tops, gender)
        from bottom in AvatarCatalogue.PartsFor(Part.Bottoms, gender)
        select new object[] { gender, top.Name, bottom.Name };

    [Theory]
    [MemberData(nameof(Outfits))]
    public void No_skin_shows_at_the_waist_between_a_top_and_a_bottom(string gender, string top, string bottom)
    {
        foreach (bool light in new[] { true, false })
        {
            var outfit = new AvatarOutfit(gender, 14, new[] { (Part.Tops, top, ""), (Part.Bottoms, bottom, "") }, "EyesDefaultBrown");
            var figure = AvatarFigure.Build(outfit, light);
            var pose = AvatarPose.ForAge(outfit.Age);
            // The waist in the posed figure: the torso from its bottom's 40 % to the tops' hems at 30 %.
            float low = AvatarBodyShape.TorsoY(0.30f) * pose.BodyScale, high = AvatarBodyShape.TorsoY(0.45f) * pose.BodyScale;
            var skin = figure.Pieces[0].Mesh;
            var shown = new List<string>();
            for (int i = 0; i < skin.Vertices.Length; i++)
            {
                var v = skin.Vertices[i];
                bool skinColoured = skin.Colors == null || skin.Colors[i] == outfit.SkinColor;
                if (skinColoured && v.Y > low && v.Y < high && MathF.Abs(v.X) < 0.12f * pose.BodyScale)
                    shown.Add(v.ToString());
            }
            Assert.True(shown.Count == 0, $"{(light ? "light" : "full")}: {shown.Count} skin vertices at the waist, such as {string.Join("; ", shown.Take(3))}");
        }
    }
}
