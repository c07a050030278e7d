using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// A photo's face on the head: the mask's edge fades over a band (no hard line), the photo fades there into the skin
/// colour the checks found (no pale rim of another skin), and where the head shows it the photo's eyes are covered.
/// </summary>
public sealed class AvatarFaceBlendTests
{
    [Theory]
    [InlineData("Child")]
    [InlineData("Teenage")]
    public void The_face_mask_fades_out_over_a_band_towards_each_side_and_below(string suffix)
    {
        var mask = AvatarContent.FaceMask(suffix);
        int size = mask.Width, mid = size / 2;
        // From the middle of the face out to the side, and down past the chin.
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1) })
        {
            int partial = 0, last = 255;
            for (int k = 0; k < mid; k++)
            {
                int a = mask.GetPixel(mid + dx * k, mid + dy * k).A8;
                Assert.True(a <= last + 1, $"the mask rises again {k} pixels out towards ({dx}, {dy})");
                last = a;
                if (a > 8 && a < 247)
                    partial++;
            }
            Assert.Equal(0, last);
            Assert.True(partial >= 20, $"the mask's edge towards ({dx}, {dy}) fades over only {partial} pixels");
        }
    }

    [Fact]
    public void The_photo_fades_into_the_found_skin_and_its_eyes_are_covered()
    {
        var h = AvatarHeadShape.Teenage;
        var mask = AvatarContent.FaceMask(AvatarCatalogue.TeenageSuffix);
        int size = mask.Width;
        var photo = new Color(0.2f, 0.3f, 0.9f);
        var skin = new Color(0.55f, 0.36f, 0.25f);
        var face = new Texture2D(size, size);
        face.Fill(photo);
        for (int i = 3; i < face.Pixels.Length; i += 4)
            face.Pixels[i] = mask.Pixels[i];
        AvatarFaceBlend.FadeEdge(face, skin);

        float Blue(int x, int y) => face.GetPixel(x, y).B;
        // The middle of the face (the nose) keeps the photo; the faded edge takes the skin colour.
        var nose = Pixel(h, 0f, h.NoseTipY + 0.01f, size);
        Assert.Equal(photo.B, Blue(nose.X, nose.Y), 2);
        int edge = -1;
        for (int x = size / 2; x < size; x++)
        {
            float a = mask.GetPixel(x, size / 2).A;
            if (a > 0.05f && a < 0.3f)
            {
                edge = x;
                break;
            }
        }
        Assert.True(edge > 0, "no faded edge across the face's middle");
        Assert.Equal(skin.B, Blue(edge, size / 2), 2);
        // The faded face keeps the photo's eyes; shown on the head they give way to the skin, the nose stays.
        var eyes = new[] { -1, 1 }.Select(side => Pixel(h, side * h.EyeX, h.EyeY, size)).ToArray();
        Assert.All(eyes, e => Assert.Equal(photo.B, Blue(e.X, e.Y), 2));
        AvatarFaceBlend.CoverEyes(face, h, skin);
        Assert.All(eyes, e => Assert.Equal(skin.B * AvatarFaceBlend.LidShade, Blue(e.X, e.Y), 2));
        Assert.Equal(photo.B, Blue(nose.X, nose.Y), 2);
    }

    /// <summary>The face picture's pixel over a point of the face (x, y in head space).</summary>
    private static (int X, int Y) Pixel(AvatarHeadShape h, float x, float y, int size)
    {
        var best = (X: 0, Y: 0);
        float bestD = float.MaxValue;
        for (int py = 0; py < size; py += 1)
        {
            for (int px = 0; px < size; px += 1)
            {
                var uv = new Vector2((px + 0.5f) / size, 1f - (py + 0.5f) / size);
                if (AvatarHeadShape.Direction(uv) is not { Z: > 0f } d)
                    continue;
                var p = h.Skull(d);
                float dist = (p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y);
                if (dist < bestD)
                {
                    bestD = dist;
                    best = (px, py);
                }
            }
        }
        return best;
    }
}
