/*
 * Turns one player record into JPEG bytes, and serves as the sticker painter of the simulated
 * population when the options name no other. Paint first reduces the record to a Look, which holds
 * colours, a hair style and shape weights already bounded and given fallbacks, so the drawing
 * methods never read the record. Draw then paints from back to front on one canvas, each method
 * covering part of what the one before it left, so the order of its calls is part of the picture.
 * The shapes share one coordinate square and repeat some measures, such as the half width of the
 * head, which must be changed together. No state is kept between calls: each call makes its own
 * bitmap, canvas and Look.
 */
using System.Globalization;
using Kestrin.Server.Records;
using Kestrin.Wire.Contract;
using SkiaSharp;

namespace Kestrin.Server.Population;

/// <summary>
/// The sticker of a simulated player, painted in 2D from its avatar: the head in its skin colour with the face
/// shape, eyes, hair style and colours of its record, glasses when it wears some, the neck and the collar of its
/// top, on the app's sticker blue, as a 128 x 128 JPEG like the stickers the app makes. The server draws no 3D, so
/// this stands in for the app's shot of the 3D head.
/// </summary>
public static class SimulatedPortrait
{
    /// <summary>
    /// Only the resolution of the picture depends on this, since the shapes are laid out in Unit
    /// coordinates and scaled down. A new size needs no change to the drawing methods.
    /// </summary>
    public const int Size = 128;
    public const int JpegQuality = 85;

    /// <summary>The app's sticker background (89, 163, 233).</summary>
    public static readonly SKColor Background = new(89, 163, 233);

    // Drawn in a 256 square, scaled to the picture.
    private const float Unit = 256f;
    /// <summary>
    /// The vertical middle line, half of Unit. Left and right parts are written as offsets from it,
    /// while heights are plain numbers, so changing Unit alone would not move the face with it.
    /// </summary>
    private const float Cx = 128f;

    /// <summary>The sticker as an encoded JPEG.</summary>
    public static byte[] Paint(PlayerRecord player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var look = Look.Of(player);
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Background);
            // The factor is 128 / 256 = 0.5, so the middle line x = 128 lands on pixel 64. Stroke
            // widths and radii shrink as well: a stroke of 4 comes out 2 pixels wide.
            canvas.Scale(Size / Unit);
            Draw(canvas, look);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        // The bytes are copied out because the encoded data is disposed when the method returns.
        return data.ToArray();
    }

    private static void Draw(SKCanvas canvas, Look look)
    {
        // A soft light behind the head, as the 3D shot's lit background shows it.
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(Cx, 110), 150, [Background.WithLight(0.10f), Background], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, Unit, Unit, glow);
        }

        // The order matters from here on. Hair that hangs behind must come before the shoulders
        // and head, the ears before the head so that it hides their inner halves, the front hair
        // after the face so that a fringe lies over the forehead, and the glasses last.
        HairBehind(canvas, look);
        Shoulders(canvas, look);
        Neck(canvas, look);
        Ears(canvas, look);
        Head(canvas, look);
        Face(canvas, look);
        HairFront(canvas, look);
        if (look.Glasses is { } glasses)
        {
            Glasses(canvas, glasses);
        }
    }

    // The head: rounder at the crown, narrowing to a jaw and a chin of the record's shape.
    private static SKPath HeadPath(Look look)
    {
        // With all weights at 0 the chin is at y = 196 and the head spans x = 68 to 188 at cheek
        // height. Wide runs from -1.5 to 1.5, so half lies between 51 and 69; Jaw at 1 widens jaw
        // from 40 to 50 and chin from 16 to 22.
        float top = 46, cheekY = 122, chinY = 196 + look.ChinLength * 6;
        float half = 60 + look.Wide * 6, jaw = 40 + look.Jaw * 10, chin = 16 + look.Jaw * 6;
        using var b = new SKPathBuilder();
        b.MoveTo(Cx, top);
        b.CubicTo(Cx + half * 0.62f, top, Cx + half, top + 30, Cx + half, cheekY);
        b.CubicTo(Cx + half, cheekY + 30, Cx + jaw + 6, chinY - 30, Cx + jaw, chinY - 18);
        b.CubicTo(Cx + jaw - 8, chinY - 6, Cx + chin, chinY, Cx, chinY);
        // From the chin back up to the crown, the points repeat the right side with the x offsets
        // negated, in reverse order. A change to one side needs the same change here, or the head
        // becomes lopsided.
        b.CubicTo(Cx - chin, chinY, Cx - jaw + 8, chinY - 6, Cx - jaw, chinY - 18);
        b.CubicTo(Cx - jaw - 6, chinY - 30, Cx - half, cheekY + 30, Cx - half, cheekY);
        b.CubicTo(Cx - half, top + 30, Cx - half * 0.62f, top, Cx, top);
        b.Close();
        return b.Snapshot();
    }

    private static void Head(SKCanvas canvas, Look look)
    {
        using var path = HeadPath(look);
        using var paint = new SKPaint { IsAntialias = true };
        // The centre lies 14 units left of the middle and above the eyes, which puts the light at
        // the upper left. The plain skin colour is reached at 0.55 of the radius, about 59 units
        // out, and the shade at the rim follows after that.
        paint.Shader = SKShader.CreateRadialGradient(
            new SKPoint(Cx - 14, 104), 108, [look.Skin.WithLight(0.10f), look.Skin, look.Skin.WithLight(-0.22f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
    }

    private static void Ears(SKCanvas canvas, Look look)
    {
        // The same formula as half in HeadPath. The ears are centred 2 units inside the head's
        // edge, so if only one formula changes they come loose from the head or vanish behind it.
        float half = 60 + look.Wide * 6;
        using var paint = new SKPaint { IsAntialias = true, Color = look.Skin.WithLight(-0.08f) };
        using var inner = new SKPaint { IsAntialias = true, Color = look.Skin.WithLight(-0.22f) };
        foreach (var side in new[] { -1f, 1f })
        {
            float x = Cx + side * (half - 2);
            canvas.DrawOval(new SKRect(x - 11, 112, x + 11, 150), paint);
            canvas.DrawOval(new SKRect(x - 5, 120, x + 5, 142), inner);
        }
    }

    private static void Neck(SKCanvas canvas, Look look)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 170), new SKPoint(0, 236), [look.Skin.WithLight(-0.25f), look.Skin.WithLight(-0.08f)], SKShaderTileMode.Clamp);
        // The top edge at y = 170 lies above the highest possible chin, y = 190, so the head,
        // drawn later, hides it. The bottom runs to y = 240, past the edge of the shoulders at
        // 216, so no gap opens between them.
        canvas.DrawRect(Cx - 26, 170, 52, 70, paint);
    }

    private static void Shoulders(SKCanvas canvas, Look look)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(8, Unit);
        b.CubicTo(10, 236, 30, 222, 70, 216);
        b.LineTo(Unit - 70, 216);
        b.CubicTo(Unit - 30, 222, Unit - 10, 236, Unit - 8, Unit);
        b.Close();
        using var path = b.Snapshot();
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 212), new SKPoint(0, Unit), [look.Top.WithLight(0.08f), look.Top.WithLight(-0.12f)], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);

        // The collar's opening around the neck.
        using var collar = new SKPaint { IsAntialias = true, Color = look.Skin.WithLight(-0.12f) };
        // The opening is 60 units wide and the neck, painted over it afterwards, 52, which leaves
        // 4 units of it on each side.
        canvas.DrawOval(new SKRect(Cx - 30, 200, Cx + 30, 236), collar);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = look.Top.WithLight(-0.2f) };
        // Angles run clockwise from the right, so 10 to 170 degrees is the lower edge of the oval,
        // and the arc stays open towards the chin.
        canvas.DrawArc(new SKRect(Cx - 30, 200, Cx + 30, 236), 10, 160, false, rim);
    }

    private static void Face(SKCanvas canvas, Look look)
    {
        // Each weight lies between -1 and 1, which keeps eyeY within 124 to 132, eyeW within 11 to
        // 17 and eyeH within 6 to 10. The brows, lids and the top of the nose line are placed from
        // eyeY and move with it.
        float eyeY = 128 + look.EyesLower * 4, eyeX = 26, eyeW = 14 + look.EyesBig * 3, eyeH = 8 + look.EyesBig * 2;
        using var shadow = new SKPaint { IsAntialias = true, Color = look.Skin.WithLight(-0.12f).WithAlpha(150) };
        using var white = new SKPaint { IsAntialias = true, Color = new SKColor(250, 248, 245) };
        using var iris = new SKPaint { IsAntialias = true, Color = look.Eyes };
        using var pupil = new SKPaint { IsAntialias = true, Color = new SKColor(20, 14, 12) };
        using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var lid = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, Color = new SKColor(40, 26, 22) };
        using var brow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = look.Female ? 4 : 6, StrokeCap = SKStrokeCap.Round, Color = look.Brows };
        foreach (var side in new[] { -1f, 1f })
        {
            float x = Cx + side * eyeX;
            canvas.DrawOval(new SKRect(x - eyeW - 2, eyeY - eyeH - 6, x + eyeW + 2, eyeY + eyeH + 2), shadow);
            // Multiplying the tilt by the side mirrors it. For EyesTilt = 1 the outer corner of
            // both eyes rises 2 units and the inner one drops 2; without the factor both eyes
            // would lean the same way.
            using (var eye = Almond(x, eyeY, eyeW, eyeH, side * look.EyesTilt))
            {
                canvas.DrawPath(eye, white);
                canvas.Save();
                // The iris has a radius of eyeH + 1.5, for example 9.5 for an eye that reaches
                // only about 7.8 above its middle, so it must be cut to the eye's outline. The
                // Restore below lifts the clip again, or the lid, the brow and the rest of the
                // face would be cut off too.
                canvas.ClipPath(eye, SKClipOperation.Intersect, true);
                canvas.DrawCircle(x, eyeY, eyeH + 1.5f, iris);
                canvas.DrawCircle(x, eyeY, (eyeH + 1.5f) * 0.45f, pupil);
                // The offset is not multiplied by the side: both glints sit to the upper right of
                // their pupils, as from a single light.
                canvas.DrawCircle(x + 2.5f, eyeY - 3, 2.2f, glint);
                canvas.Restore();
            }

            using (var upper = new SKPathBuilder())
            {
                // The ends are the corners that Almond computes, tilt included, so the two must
                // change together. The middle of the curve rises to 1.05 times eyeH against about
                // 0.98 for the white, so the line lies just over its upper edge.
                upper.MoveTo(x - eyeW, eyeY + side * look.EyesTilt * 2);
                upper.QuadTo(x, eyeY - eyeH * 2.1f, x + eyeW, eyeY - side * look.EyesTilt * 2);
                using var line = upper.Snapshot();
                canvas.DrawPath(line, lid);
            }

            using (var arch = new SKPathBuilder())
            {
                // Bigger eyes push the brow up by 2 units, the same amount by which their half
                // height grows, so the distance between them stays about the same.
                float by = eyeY - 20 - look.EyesBig * 2;
                arch.MoveTo(x - side * 14, by + 4);
                arch.QuadTo(x + side * 2, by - 6, x + side * 17, by + 1);
                using var line = arch.Snapshot();
                canvas.DrawPath(line, brow);
            }
        }

        // The nose: a soft shade down its side and the nostrils.
        float noseY = 158 + look.NoseLong * 4, noseW = 9 + look.NoseWide * 4;
        using var shade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, Color = look.Skin.WithLight(-0.2f).WithAlpha(170) };
        using (var side = new SKPathBuilder())
        {
            // The start hangs on eyeY and the end on noseY, so the line stretches or shrinks when
            // the eyes and the nose are moved apart or together.
            side.MoveTo(Cx - 4, eyeY + 4);
            side.QuadTo(Cx - 8, noseY - 8, Cx - noseW, noseY);
            using var line = side.Snapshot();
            canvas.DrawPath(line, shade);
        }

        using var nostril = new SKPaint { IsAntialias = true, Color = look.Skin.WithLight(-0.35f) };
        // noseW is at least 5, which still leaves a nostril 1 unit wide, from Cx - 4 to Cx - 3. A
        // smaller base or a larger factor for NoseWide could turn the rectangle inside out.
        canvas.DrawOval(new SKRect(Cx - noseW + 1, noseY - 1, Cx - 3, noseY + 4), nostril);
        canvas.DrawOval(new SKRect(Cx + 3, noseY - 1, Cx + noseW - 1, noseY + 4), nostril);

        // Cheeks, warmer.
        using var blush = new SKPaint { IsAntialias = true };
        foreach (var side in new[] { -1f, 1f })
        {
            // The colour fades to zero alpha at 18 units, the radius of the circle drawn below, so
            // the blush has no visible rim. The two numbers belong together.
            blush.Shader = SKShader.CreateRadialGradient(new SKPoint(Cx + side * 38, 158), 18, [look.Cheeks, look.Cheeks.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(Cx + side * 38, 158, 18, blush);
        }

        // The mouth: a closed smile, fuller lips for the preset's weight.
        float mouthY = 178 + look.ChinLength * 2, mouthW = 16 + look.MouthWide * 5, lips = 4 + look.MouthFull * 3;
        using var lip = new SKPaint { IsAntialias = true, Color = look.Lips };
        using (var mouth = new SKPathBuilder())
        {
            // The outline runs from the left corner over two arcs that dip between them to the
            // right corner, then back under the lower lip. For lips = 4 the dip is 2 units above
            // mouthY and the lower lip reaches about 2.7 below it.
            mouth.MoveTo(Cx - mouthW, mouthY - 1);
            mouth.QuadTo(Cx - mouthW / 2, mouthY - lips, Cx, mouthY - lips * 0.5f);
            mouth.QuadTo(Cx + mouthW / 2, mouthY - lips, Cx + mouthW, mouthY - 1);
            mouth.QuadTo(Cx, mouthY + lips * 1.6f, Cx - mouthW, mouthY - 1);
            mouth.Close();
            using var shape = mouth.Snapshot();
            canvas.DrawPath(shape, lip);
        }

        using var line2 = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, StrokeCap = SKStrokeCap.Round, Color = look.Lips.WithLight(-0.3f) };
        using (var parting = new SKPathBuilder())
        {
            // Starts and ends 1 unit inside the corners, because the round caps add another 0.8 at
            // each end.
            parting.MoveTo(Cx - mouthW + 1, mouthY - 1);
            parting.QuadTo(Cx, mouthY + 3, Cx + mouthW - 1, mouthY - 1);
            using var line = parting.Snapshot();
            canvas.DrawPath(line, line2);
        }
    }

    /// <summary>
    /// An eye outline centred at x, y with half width w. Without tilt the curves reach three
    /// quarters of their control offsets: about 0.98 h above the middle and 0.83 h below, so the
    /// upper half is fuller. The caller disposes the path.
    /// </summary>
    private static SKPath Almond(float x, float y, float w, float h, float tilt)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x - w, y + tilt * 2);
        b.CubicTo(x - w * 0.5f, y - h * 1.3f, x + w * 0.5f, y - h * 1.3f, x + w, y - tilt * 2);
        b.CubicTo(x + w * 0.5f, y + h * 1.1f, x - w * 0.5f, y + h * 1.1f, x - w, y + tilt * 2);
        b.Close();
        return b.Snapshot();
    }

    /// <summary>
    /// A paint shaded down the hair between two canvas heights; above and below them the end
    /// colours go on. The heights are not relative to a shape, so pieces drawn with one paint share
    /// one run of shade. The caller disposes the paint.
    /// </summary>
    private static SKPaint HairPaint(Look look, float top, float bottom)
    {
        var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, top), new SKPoint(0, bottom), [look.Hair.WithLight(0.12f), look.Hair, look.Hair.WithLight(-0.12f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>
    /// Draws the hair that the shoulders, neck and head will partly cover. Styles not named here
    /// have nothing at the back and leave the canvas as it is; the front part of every style is
    /// drawn by HairFront.
    /// </summary>
    private static void HairBehind(SKCanvas canvas, Look look)
    {
        switch (look.Style)
        {
            case HairStyle.LongStraight:
            case HairStyle.LongCurly:
                using (var paint = HairPaint(look, 30, 240))
                using (var b = new SKPathBuilder())
                {
                    bool curly = look.Style == HairStyle.LongCurly;
                    b.MoveTo(Cx, 30);
                    b.CubicTo(Cx + 90, 30, Cx + 84, 140, Cx + (curly ? 92 : 80), 236);
                    b.LineTo(Cx - (curly ? 92 : 80), 236);
                    b.CubicTo(Cx - 84, 140, Cx - 90, 30, Cx, 30);
                    b.Close();
                    using var path = b.Snapshot();
                    canvas.DrawPath(path, paint);
                    if (curly)
                    {
                        // Seven circles from x = 44 to 212, even around the middle line. They are
                        // 28 apart with a radius of 16, so neighbours overlap by 4 and hide the
                        // straight lower edge.
                        for (var i = 0; i < 7; i++)
                        {
                            canvas.DrawCircle(Cx - 84 + i * 28, 234, 16, paint);
                        }
                    }
                }

                break;
            case HairStyle.Bob:
                using (var paint = HairPaint(look, 34, 200))
                {
                    canvas.DrawRoundRect(new SKRect(Cx - 78, 34, Cx + 78, 198), 60, 60, paint);
                }

                break;
            case HairStyle.Afro:
                using (var paint = HairPaint(look, 10, 200))
                {
                    canvas.DrawOval(new SKRect(Cx - 96, 6, Cx + 96, 176), paint);
                    // Sets 21 circles along the upper edge of the oval, so its outline becomes
                    // bumpy instead of smooth.
                    Curls(canvas, paint, Cx, 90, 94, 82, 20, 15);
                }

                break;
            case HairStyle.Ponytail:
                using (var paint = HairPaint(look, 60, 220))
                {
                    // The tail shows past the right side of the neck.
                    using var b = new SKPathBuilder();
                    b.MoveTo(Cx + 40, 70);
                    b.CubicTo(Cx + 100, 80, Cx + 96, 170, Cx + 76, 214);
                    b.CubicTo(Cx + 66, 190, Cx + 62, 120, Cx + 30, 96);
                    b.Close();
                    using var path = b.Snapshot();
                    canvas.DrawPath(path, paint);
                }

                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Each style either leaves its last shape in the builder, to be filled with the shine at the
    /// end, or draws everything itself and returns. Buzz, CurlyShort and Afro take the second way
    /// and so get no shine.
    /// </summary>
    private static void HairFront(SKCanvas canvas, Look look)
    {
        using var paint = HairPaint(look, 28, 130);
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = look.Hair.WithLight(0.25f).WithAlpha(60) };
        using var b = new SKPathBuilder();
        // The head's half width plus 4, so the hair stands out a little past the skin. The factor
        // for Wide must match the one in HeadPath, or wide and narrow heads would show a gap or
        // too much hair.
        float half = 64 + look.Wide * 6;
        switch (look.Style)
        {
            case HairStyle.Buzz:
            {
                // Cropped close: the head's own outline, the skin showing through.
                paint.Shader = null;
                // A paint with a shader takes its colours from the shader, so this colour counts
                // only because the shader was removed first. Alpha 205 of 255 lets about a fifth
                // of the skin through.
                paint.Color = look.Hair.WithAlpha(205);
                Cap(b, half - 2, 44, 84, 0);
                using var path = b.Snapshot();
                canvas.DrawPath(path, paint);
                return;
            }

            case HairStyle.Quiff:
                Cap(b, half, 40, 86, 8);
                Flush(canvas, b, paint);
                // Swept up and over the forehead, higher on one side.
                b.MoveTo(Cx - half + 6, 76);
                b.CubicTo(Cx - half + 2, 34, Cx - 20, 22, Cx + 14, 24);
                b.CubicTo(Cx + 44, 26, Cx + half + 2, 44, Cx + half - 2, 78);
                b.CubicTo(Cx + 30, 60, Cx - 20, 62, Cx - half + 6, 76);
                break;
            case HairStyle.CurlyShort:
                Cap(b, half + 2, 40, 86, 6);
                using (var path = b.Snapshot())
                {
                    canvas.DrawPath(path, paint);
                }

                // The curls go over the filled cap and only roughen its edge; the cap covers the
                // scalp between them.
                Curls(canvas, paint, Cx, 86, half + 2, 46, 13, 11);
                return;
            case HairStyle.SideSwept:
                Cap(b, half, 40, 84, 6);
                Flush(canvas, b, paint);
                // A fringe across the forehead, lower towards one temple.
                b.MoveTo(Cx - half + 2, 104);
                b.CubicTo(Cx - 40, 76, Cx + 10, 84, Cx + half - 2, 112);
                b.LineTo(Cx + half - 2, 92);
                b.CubicTo(Cx + 20, 62, Cx - 40, 58, Cx - half + 2, 82);
                b.Close();
                break;
            case HairStyle.LongStraight:
            case HairStyle.LongCurly:
                // Parted in the middle, falling past the cheeks.
                b.MoveTo(Cx - 2, 66);
                b.CubicTo(Cx - 30, 68, Cx - 54, 80, Cx - 58, 110);
                b.LineTo(Cx - 60, 176);
                b.LineTo(Cx - half - 12, 176);
                b.CubicTo(Cx - half - 14, 80, Cx - 50, 34, Cx, 34);
                // The right lock mirrors the left one from here on. The inner edges stay about 60
                // units from the middle line, which leaves the face open between them.
                b.CubicTo(Cx + 50, 34, Cx + half + 14, 80, Cx + half + 12, 176);
                b.LineTo(Cx + 60, 176);
                b.LineTo(Cx + 58, 110);
                b.CubicTo(Cx + 54, 80, Cx + 30, 68, Cx + 2, 66);
                b.Close();
                break;
            case HairStyle.Bob:
                // A fringe and sides down to the jaw.
                b.MoveTo(Cx - half - 6, 176);
                b.CubicTo(Cx - half - 12, 70, Cx - 50, 34, Cx, 34);
                b.CubicTo(Cx + 50, 34, Cx + half + 12, 70, Cx + half + 6, 176);
                b.LineTo(Cx + half - 10, 176);
                b.CubicTo(Cx + half - 14, 130, Cx + half - 10, 100, Cx + 40, 96);
                b.CubicTo(Cx + 10, 92, Cx - 30, 96, Cx - 52, 102);
                b.CubicTo(Cx - half + 10, 120, Cx - half + 14, 150, Cx - half + 10, 176);
                b.Close();
                break;
            case HairStyle.Ponytail:
                // Only the hair over the crown: the tail itself was drawn by HairBehind.
                Cap(b, half, 40, 86, 2);
                break;
            case HairStyle.Bun:
                Cap(b, half, 40, 86, 2);
                Flush(canvas, b, paint);
                // The circle spans y = 6 to 54 and overlaps the cap, whose top is at 36. That is
                // why the cap was flushed first.
                b.AddCircle(Cx, 30, 24);
                break;
            case HairStyle.Afro:
                Cap(b, half + 4, 34, 82, 4);
                using (var path = b.Snapshot())
                {
                    canvas.DrawPath(path, paint);
                }

                Curls(canvas, paint, Cx, 80, half + 6, 44, 12, 11);
                return;
            default:
                // A short crop.
                Cap(b, half, 40, 84, 4);
                break;
        }

        using (var path = b.Snapshot())
        {
            canvas.DrawPath(path, paint);
        }

        using var arc = new SKPathBuilder();
        arc.MoveTo(Cx - 34, 52);
        arc.QuadTo(Cx - 10, 38, Cx + 18, 42);
        using var line = arc.Snapshot();
        canvas.DrawPath(line, shine);
    }

    // Draws what the builder holds and empties it: shapes drawn apart never cancel where they overlap.
    private static void Flush(SKCanvas canvas, SKPathBuilder b, SKPaint paint)
    {
        using (var path = b.Snapshot())
        {
            canvas.DrawPath(path, paint);
        }

        // Without this the next Snapshot would hold the shape just drawn as well, and it would be
        // filled a second time along with the new one.
        b.Reset();
    }

    // The hair over the crown, down to a hairline at y = line, the temples a little lower (the sides).
    private static void Cap(SKPathBuilder b, float half, float top, float line, float sides)
    {
        // One closed band: up the left side, over the crown, down the right side, and back along
        // the hairline. For half = 64, top = 40, line = 86 and sides = 8 the crown is at y = 36,
        // the hairline at 86 in the middle, and the sides end at 124, each 10 units wide there.
        b.MoveTo(Cx - half - 2, line + 30 + sides);
        b.CubicTo(Cx - half - 6, top + 30, Cx - half * 0.6f, top - 4, Cx, top - 4);
        b.CubicTo(Cx + half * 0.6f, top - 4, Cx + half + 6, top + 30, Cx + half + 2, line + 30 + sides);
        b.LineTo(Cx + half - 8, line + 30 + sides);
        b.CubicTo(Cx + half - 10, line + 6, Cx + half * 0.5f, line, Cx, line);
        b.CubicTo(Cx - half * 0.5f, line, Cx - half + 10, line + 6, Cx - half + 8, line + 30 + sides);
        b.Close();
    }

    // Curls along the upper half of an ellipse.
    private static void Curls(SKCanvas canvas, SKPaint paint, float cx, float cy, float rx, float ry, int count, float radius)
    {
        // Draws count + 1 circles, as both ends get one. The angle goes from pi to 2 pi, where the
        // sine is negative and y therefore lies above cy: for count = 20, circle 0 is at the far
        // left, circle 10 at the top and circle 20 at the far right. count must be at least 1,
        // since the angle is divided by it.
        for (var i = 0; i <= count; i++)
        {
            var angle = Math.PI + i * Math.PI / count;
            canvas.DrawCircle(cx + rx * (float)Math.Cos(angle), cy + ry * (float)Math.Sin(angle), radius, paint);
        }
    }

    private static void Glasses(SKCanvas canvas, SKColor frame)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = frame };
        using var lens = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 40) };
        foreach (var side in new[] { -1f, 1f })
        {
            // Centred 26 units from the middle line and on y = 128, which are the eyes' offset and
            // neutral height in Face. The frames do not follow EyesLower, which moves the eyes by
            // at most 4 units inside them.
            var rect = new SKRect(Cx + side * 26 - 20, 114, Cx + side * 26 + 20, 142);
            canvas.DrawRoundRect(rect, 9, 9, lens);
            canvas.DrawRoundRect(rect, 9, 9, paint);
        }

        // The ends are the inner edges of the two lenses, 26 - 20 = 6 units from the middle line.
        canvas.DrawLine(Cx - 6, 124, Cx + 6, 124, paint);
    }

    /// <summary>
    /// A new style needs a name in StyleOf and a case in HairFront, where it would otherwise be
    /// drawn as the short crop, plus one in HairBehind if it hangs down the back.
    /// </summary>
    private enum HairStyle
    {
        Crop, Quiff, Buzz, CurlyShort, SideSwept, LongStraight, Ponytail, Bob, LongCurly, Bun, Afro,
    }

    /// <summary>What the portrait takes from the record; anything missing or unreadable falls back to a plain look.</summary>
    private sealed record Look(
        bool Female, SKColor Skin, SKColor Hair, SKColor Brows, SKColor Eyes, SKColor Top, SKColor Lips, SKColor Cheeks, SKColor? Glasses, HairStyle Style,
        float Wide, float Jaw, float ChinLength, float EyesBig, float EyesLower, float EyesTilt, float NoseWide, float NoseLong, float MouthWide, float MouthFull)
    {
        public static Look Of(PlayerRecord player)
        {
            // Any other value, null included, takes the other set of defaults for hair, lips,
            // cheeks and brow width.
            var female = player.Gender == "F";
            var skin = Hex(player.SkinColor) ?? new SKColor(240, 198, 166);
            List<OutfitItem>? outfit;
            try
            {
                outfit = OutfitText.Decode(player.SuitsAndProps, "suitsAndProps");
            }
            catch (RecordDecodingException)
            {
                // Without an outfit Worn finds nothing, so hair and top take their fallback
                // colours and no glasses are drawn. Only a decoding error is handled this way;
                // other exceptions reach the caller of Paint.
                outfit = null;
            }

            // The first item of the type counts. The test on Type makes an empty default item, as
            // FirstOrDefault can give when nothing matches, come out as null.
            OutfitItem? Worn(string type) => outfit?.FirstOrDefault(i => i.Type == type) is { Type: not null } item ? item : null;
            var hairItem = Worn("Hairs");
            var hair = Hex(hairItem?.Color) ?? new SKColor(81, 24, 3);
            var top = Hex(Worn("Tops")?.Color) ?? new SKColor(7, 55, 111);
            // Null means that none are worn. Glasses whose colour cannot be read are still drawn,
            // in the fallback colour.
            var glasses = Worn("Glasses") is { } worn ? Hex(worn.Color) ?? new SKColor(34, 0, 18) : (SKColor?)null;
            var weights = Weights(player.HeadType);
            // An absent weight counts as 0 and the rest are held to 0 to 1. The ranges that the
            // drawing methods count on start here.
            float W(string key) => weights.TryGetValue(key, out var w) ? Math.Clamp(w, 0f, 1f) : 0f;
            // Two opposite weights become one number from -1 to 1: JawWeight1 at 0.8 gives 0.8,
            // JawWeight2 at 0.8 gives -0.8, and equal values cancel out.
            float Pair(string stem) => W(stem + "1") - W(stem + "2");

            // Wide adds half of FaceShape to the cheeks and so can reach 1.5 either way.
            // EyesHeight is negated because y grows downwards: EyesHeight1 at 1 gives EyesLower =
            // -1 and lifts the eyes from y = 128 to 124.
            return new Look(
                female, skin, hair, hair.WithLight(-0.1f), EyeColor(player.EyesType), top,
                LipColor(skin, female), new SKColor(230, 110, 110, (byte)(female ? 70 : 40)), glasses, StyleOf(hairItem?.Name, female),
                Wide: Pair("CheeksWeight") + 0.5f * Pair("FaceShape"), Jaw: Pair("JawWeight"), ChinLength: Pair("ChinLength"),
                EyesBig: Pair("EyesSize"), EyesLower: -Pair("EyesHeight"), EyesTilt: Pair("EyesRotate"),
                NoseWide: Pair("NoseWeight"), NoseLong: Pair("NoseLength"), MouthWide: Pair("MouthSize"), MouthFull: Pair("MouthWeight"));
        }

        /// <summary>
        /// A known name decides alone, whatever the gender; the gender is asked only when there is
        /// no hair item or its name is not listed.
        /// </summary>
        private static HairStyle StyleOf(string? name, bool female) => name switch
        {
            "M_HairsDefault" => HairStyle.Crop,
            "M_Hairs0001" => HairStyle.Quiff,
            "M_Hairs0002" => HairStyle.Buzz,
            "M_Hairs0003" => HairStyle.CurlyShort,
            "M_Hairs0004" => HairStyle.SideSwept,
            "F_HairsDefault" => HairStyle.LongStraight,
            "F_Hairs0001" => HairStyle.Ponytail,
            "F_Hairs0002" => HairStyle.Bob,
            "F_Hairs0003" => HairStyle.LongCurly,
            "F_Hairs0004" => HairStyle.Bun,
            "C_Hairs0001" => HairStyle.Afro,
            _ => female ? HairStyle.LongStraight : HairStyle.Crop,
        };

        private static SKColor EyeColor(string? eyes) => eyes switch
        {
            "EyesDefaultBlack" => new SKColor(31, 20, 15),
            "EyesDefaultBlue" => new SKColor(56, 115, 199),
            "EyesDefaultBrown" => new SKColor(107, 61, 26),
            "EyesDefaultGreen" => new SKColor(71, 140, 77),
            _ => new SKColor(120, 128, 136),
        };

        private static SKColor LipColor(SKColor skin, bool female)
        {
            var red = female ? new SKColor(196, 84, 96) : new SKColor(170, 98, 92);
            // The lips start from the skin's own tone and move 55 or 35 percent of the way to the
            // red, so they differ from one skin colour to the next.
            return Mix(skin.WithLight(-0.18f), red, female ? 0.55f : 0.35f);
        }

        private static Dictionary<string, float> Weights(string? headType)
        {
            var weights = new Dictionary<string, float>(StringComparer.Ordinal);
            // Expects text such as "JawWeight1:0.8;EyesSize2:0.3". Null becomes one empty piece,
            // which has no colon and is skipped. Names are not trimmed, so a space after a
            // semicolon would become part of the name and Pair would not find it.
            foreach (var piece in (headType ?? "").Split(';'))
            {
                var colon = piece.IndexOf(':');
                // A piece with an empty name or an unreadable number is left out without harming
                // the others. NaN has to be refused here because Math.Clamp would let it through
                // into the coordinates.
                if (colon > 0 && float.TryParse(piece.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && float.IsFinite(w))
                {
                    // When a name comes twice, the last readable value wins.
                    weights[piece[..colon]] = w;
                }
            }

            return weights;
        }

        private static SKColor? Hex(string? text)
        {
            // Takes six hex digits, with or without # and outer spaces; shorter, longer or null
            // text gives null, and the caller picks the fallback. "#F0C6A6" becomes 240, 198, 166,
            // as each cast to byte keeps only the lowest two digits after the shift.
            var hex = text?.Trim().TrimStart('#');
            return hex is { Length: 6 } && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb)
                ? new SKColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb)
                : null;
        }

        /// <summary>
        /// t = 0 gives a and t = 1 gives b; t must stay between them for the casts to hold.
        /// Fractions are cut off: from 100 to 196 at 0.55 is 152.8 and becomes 152. Alpha is not
        /// mixed, and the result is opaque.
        /// </summary>
        private static SKColor Mix(SKColor a, SKColor b, float t) => new(
            (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));
    }
}
