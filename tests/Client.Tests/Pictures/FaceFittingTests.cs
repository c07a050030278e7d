using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Fitting;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using static Kestrin.Client.Pictures.Analysis.CloudVision;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>
/// The automatic fitting on a painted photo whose eyes are red dots and whose mouth is a blue one: the eyes land
/// where the head's face texture has them, level even when the photo is tilted, and the head-shape text carries
/// the height keys.
/// </summary>
public sealed class FaceFittingTests : IDisposable
{
    private readonly LinkFixture app = new();

    public FaceFittingTests()
    {
        app.Host.MakeCurrent();
        AvatarTemplates.Register(app.Host);
    }

    public void Dispose() => app.Dispose();

    // The answer's face painted: skin, red dots on the eyes' middles, a blue dot on the mouth; tilted about the
    // eyes' middle by the given angle (positive turns the photo's right side down).
    private static (Texture2D Photo, AnnotateImageResponses Answer) Painted(float tiltDegrees)
    {
        float a = tiltDegrees * MathF.PI / 180f;
        var centre = new Vector2(300, 350);
        Vector2 Turn(float x, float y)
        {
            var d = new Vector2(x, y) - centre;
            return centre + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        var face = FaceAnswers.Face((_, p) =>
        {
            var q = Turn(p.X, p.Y);
            return (q.X, q.Y);
        });
        var photo = new Texture2D(FaceAnswers.Width, FaceAnswers.Height);
        photo.Fill(new Color(0.85f, 0.65f, 0.55f, 1f));
        Dot(photo, Turn(260, 350), 6, new Color(1f, 0f, 0f, 1f));
        Dot(photo, Turn(340, 350), 6, new Color(1f, 0f, 0f, 1f));
        Dot(photo, Turn(300, 442), 6, new Color(0f, 0f, 1f, 1f));
        return (photo, FaceAnswers.Answer(face));
    }

    private static void Dot(Texture2D tex, Vector2 at, int radius, Color c)
    {
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
                if (x * x + y * y <= radius * radius)
                    tex.SetPixel((int)at.X + x, (int)at.Y + y, c);
    }

    private static Vector2 Pixel(Vector2 uv) => new(uv.X * 512f, (1f - uv.Y) * 512f);

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(-8f)]
    public void The_eyes_of_the_photo_land_on_the_eyes_of_the_face_texture(float tilt)
    {
        var (photo, answer) = Painted(tilt);
        var fitting = new FaceFitting();
        Assert.True(fitting.Run(photo, answer, AvatarCatalogue.TeenageSuffix));
        var face = fitting.TextureFace!;
        Assert.Equal((512, 512), (face.Width, face.Height));

        var h = AvatarHeadShape.Teenage;
        foreach (int side in new[] { -1, 1 })
        {
            var at = Pixel(FaceFittingSet.UvOfFace(h, side * h.EyeX, h.EyeY));
            var c = face.GetPixel((int)at.X, (int)at.Y);
            Assert.True(c.R > 0.8f && c.G < 0.3f && c.B < 0.3f, $"tilt {tilt}, eye {side} at {at}: {c}");
        }
        // The mouth lies below the eyes, in the middle, in the photo's proportions.
        var eye = Pixel(FaceFittingSet.UvOfFace(h, h.EyeX, h.EyeY));
        bool blue = false;
        for (int y = (int)eye.Y + 10; y < 512 && !blue; y++)
        {
            var c = face.GetPixel(256, y);
            blue = c.B > 0.8f && c.R < 0.3f;
        }
        Assert.True(blue, "no mouth below the eyes in the middle column");
        // The skin around shows through the mask; the corners do not.
        Assert.Equal(0, face.GetPixel(2, 2).A8);
    }

    [Fact]
    public void The_head_shape_text_carries_the_six_height_keys_and_a_childs_larger_eyes()
    {
        var (photo, answer) = Painted(0f);
        var teen = new FaceFitting();
        Assert.True(teen.Run(photo, answer, AvatarCatalogue.TeenageSuffix));
        var keys = AvatarHeadType.ReadWeights(teen.HeadType).ToDictionary(k => k.Key, k => k.Weight);
        Assert.StartsWith("Teenage;", teen.HeadType);
        for (int i = 0; i < 6; i++)
            Assert.True(MathF.Abs(teen.MorphValues[i] - keys[FaceFitting.listMorph[i]]) < 0.01f, string.Join(", ", teen.MorphValues) + " head " + teen.ScaleValue);
        // Each pair holds one weight at most.
        // Each pair holds one weight at most, and a face of usual proportions needs little of either.
        for (int i = 0; i < 6; i += 2)
        {
            Assert.True(teen.MorphValues[i] == 0f || teen.MorphValues[i + 1] == 0f);
            Assert.True(teen.MorphValues[i] + teen.MorphValues[i + 1] < 1f, $"{FaceFitting.listMorph[i]}: {teen.MorphValues[i]}, {teen.MorphValues[i + 1]}");
        }

        var child = new FaceFitting();
        Assert.True(child.Run(photo, answer, AvatarCatalogue.ChildSuffix));
        Assert.StartsWith("Child;", child.HeadType);
        Assert.Equal(0.47f, AvatarHeadType.ReadWeights(child.HeadType).Single(k => k.Key == "EyesSize1").Weight, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0.885f)]
    [InlineData(-3f, 0.77f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 1f)]
    public void The_head_width_follows_its_coefficient(float coef, float scale) =>
        Assert.Equal(scale, FaceFitting.HeadScale(coef), 4);

    [Fact]
    public void Without_a_photo_an_answer_or_landmarks_the_fitting_fails()
    {
        var (photo, answer) = Painted(0f);
        Assert.False(new FaceFitting().Run(null, answer, AvatarCatalogue.TeenageSuffix));
        Assert.False(new FaceFitting().Run(photo, null, AvatarCatalogue.TeenageSuffix));
        Assert.False(new FaceFitting().Run(photo, FaceAnswers.Answer(new FaceAnnotation()), AvatarCatalogue.TeenageSuffix));
        Assert.False(new FaceFitting().Run(photo, new AnnotateImageResponses(), AvatarCatalogue.TeenageSuffix));
    }
}
