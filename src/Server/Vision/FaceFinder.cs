using System.Numerics;
namespace Kestrin.Server.Vision;

/// <summary>
/// Finds the faces of a picture: the detector gives boxes, the landmark network places 68 points in each box, then
/// once more in a box centred on those points (the detector's boxes sit a little off the face), and the two
/// placements' agreement gives the landmarking confidence. From the points come the 34 landmarks, the boxes, the
/// angles and the exposure and blur of the face.
/// </summary>
internal sealed class FaceFinder(FaceNetworks networks)
{
    // The detector's box is about this much larger than the span of the 68 points; the second placement uses the
    // same framing around the points, so the network sees the face as it was trained to.
    private const float FramingScale = 1.25f;
    private const int SampleSize = 96;
    private const float MinLandmarkAgreement = 0.25f;
    private static readonly ParallelOptions Sequential = new() { MaxDegreeOfParallelism = 1 };

    /// <summary>The faces the detector sees in a picture, possibly a smaller copy of the one analysed.</summary>
    /// <param name="scale">Pixels of the analysed picture per pixel of the one looked at.</param>
    public List<FaceDetection> Detect(Picture lookedAt, float scaleX, float scaleY, IReadOnlyList<int> inputSizes, float minScore, ParallelOptions parallel)
    {
        List<FaceDetection> found = networks.Detector.Detect(lookedAt, inputSizes, minScore, parallel);
        return [.. found.Select(d => d with { Box = new PixelBox(d.Box.Left * scaleX, d.Box.Top * scaleY, d.Box.Right * scaleX, d.Box.Bottom * scaleY) })];
    }

    /// <summary>The faces of the detections, their landmarks placed on the picture itself.</summary>
    public List<FaceFinding> Examine(Picture picture, List<FaceDetection> detections, int maxFaces, ParallelOptions parallel)
    {
        // A few more than asked: some may turn out not to be faces.
        int examined = Math.Min(detections.Count, maxFaces + 4);
        detections.RemoveRange(examined, detections.Count - examined);
        var faces = new FaceFinding[detections.Count];
        if (detections.Count == 1)
        {
            faces[0] = Examine(picture, detections[0], parallel);
        }
        else if (detections.Count > 1)
        {
            // Several faces: one thread each, every face's small layers on its own thread.
            var single = new ParallelOptions { MaxDegreeOfParallelism = 1, CancellationToken = parallel.CancellationToken };
            try
            {
                Parallel.For(0, detections.Count, parallel, i => faces[i] = Examine(picture, detections[i], single));
            }
            catch (AggregateException e) when (e.InnerExceptions.Any(static x => x is OperationCanceledException))
            {
                throw new OperationCanceledException(parallel.CancellationToken);
            }
        }
        // Where the two placements of the landmarks do not agree at all, the network saw no face: a patch of skin
        // or hair that the detector took for one.
        return [.. faces.Where(static f => f.LandmarkingConfidence >= MinLandmarkAgreement).Take(maxFaces)];
    }

    private FaceFinding Examine(Picture picture, FaceDetection detection, ParallelOptions parallel)
    {
        Vector2[] first = networks.Landmarks.Find(picture, detection.Box, parallel);
        (Vector2 low, Vector2 high) = Span(first);
        Vector2 centre = (low + high) / 2;
        float side = Math.Max(high.X - low.X, high.Y - low.Y) * FramingScale / 2;
        var framed = new PixelBox(centre.X - side, centre.Y - side, centre.X + side, centre.Y + side);
        Vector2[] second = networks.Landmarks.Find(picture, framed, parallel);

        float size = Math.Max(high.X - low.X, high.Y - low.Y);
        float drift = 0;
        for (var i = 0; i < second.Length; i++)
        {
            drift += Vector2.Distance(first[i], second[i]);
        }
        drift /= second.Length;
        // A mean drift of a tenth of the face's size or more is no agreement at all.
        float confidence = Math.Clamp(1 - (drift / (0.1f * Math.Max(size, 1))), 0, 1);

        Vector2[] landmarks = FaceLandmarkTypes.FromPoints(second);
        PixelBox skin = SkinBox(second);
        PixelBox head = new PixelBox(
            skin.Left - (0.1f * skin.Width), skin.Top - (0.45f * skin.Height),
            skin.Right + (0.1f * skin.Width), skin.Bottom + (0.05f * skin.Height)).Clip(picture.Width, picture.Height);
        (float roll, float pan, float tilt) = Angles(second);
        (string dark, string blurred) = Exposure(picture, skin);
        return new FaceFinding(head, skin.Clip(picture.Width, picture.Height), landmarks, second, roll, pan, tilt, detection.Score, confidence, dark, blurred);
    }

    private static (Vector2 Low, Vector2 High) Span(ReadOnlySpan<Vector2> points)
    {
        Vector2 low = points[0], high = points[0];
        foreach (Vector2 p in points)
        {
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }
        return (low, high);
    }

    // The jaw line and the brows bound the skin of the face.
    private static PixelBox SkinBox(ReadOnlySpan<Vector2> points)
    {
        (Vector2 low, Vector2 high) = Span(points[..27]);
        return new PixelBox(low.X, low.Y, high.X, high.Y);
    }

    // In the face's own frame (the eye line level): the roll is the eye line's slope; the nose tip's place between
    // the cheeks gives the pan, and its place between the eyes and the mouth the tilt. Both are estimates.
    private static (float Roll, float Pan, float Tilt) Angles(ReadOnlySpan<Vector2> p)
    {
        Vector2 leftEye = Mean(p[36..42]), rightEye = Mean(p[42..48]);
        Vector2 across = rightEye - leftEye;
        float roll = MathF.Atan2(across.Y, across.X);
        Vector2 x = across.Length() > 1e-3f ? Vector2.Normalize(across) : Vector2.UnitX;
        var y = new Vector2(-x.Y, x.X);
        Vector2 eyes = (leftEye + rightEye) / 2;
        float Along(Vector2 v) => Vector2.Dot(v - eyes, x);
        float Down(Vector2 v) => Vector2.Dot(v - eyes, y);

        float left = Along(p[2]), right = Along(p[14]), nose = Along(p[30]);
        float place = right - left > 1e-3f ? (nose - left) / (right - left) : 0.5f;
        float pan = MathF.Asin(Math.Clamp((2 * place) - 1, -1, 1));

        float mouth = Down((p[51] + p[57]) / 2);
        float height = mouth > 1e-3f ? Down(p[30]) / mouth : 0.6f;
        // On a face seen straight on the nose tip lies about 0.6 of the way from the eyes to the mouth.
        float tilt = MathF.Asin(Math.Clamp((0.6f - height) / 0.4f, -1, 1));
        return (Degrees(roll), Degrees(pan), Degrees(tilt));
    }

    // Brightness and sharpness of the face, measured on a small grey copy of its skin box.
    private static (string UnderExposed, string Blurred) Exposure(Picture picture, PixelBox skin)
    {
        PixelBox inside = skin.Clip(picture.Width, picture.Height);
        if (inside.Width < 2 || inside.Height < 2)
        {
            return ("UNKNOWN", "UNKNOWN");
        }
        float[] px = new float[SampleSize * SampleSize * 3];
        float scale = SampleSize / Math.Max(inside.Width, inside.Height);
        Resampler.Resample(picture, inside, scale, 0, 0, px, SampleSize, SampleSize, Sequential);
        // Only the part the box fills: a box wider than tall leaves black rows below it.
        int w = Math.Max(1, (int)(inside.Width * scale)), h = Math.Max(1, (int)(inside.Height * scale));
        var grey = new float[w * h];
        double sum = 0;
        for (var yy = 0; yy < h; yy++)
        {
            for (var xx = 0; xx < w; xx++)
            {
                int i = (yy * SampleSize) + xx;
                float g = (0.299f * px[3 * i]) + (0.587f * px[(3 * i) + 1]) + (0.114f * px[(3 * i) + 2]);
                grey[(yy * w) + xx] = g;
                sum += g;
            }
        }
        double mean = sum / grey.Length;
        double lapSum = 0, lapSquares = 0;
        int count = 0;
        for (var yy = 1; yy < h - 1; yy++)
        {
            for (var xx = 1; xx < w - 1; xx++)
            {
                int i = (yy * w) + xx;
                double lap = grey[i - 1] + grey[i + 1] + grey[i - w] + grey[i + w] - (4 * grey[i]);
                lapSum += lap;
                lapSquares += lap * lap;
                count++;
            }
        }
        if (count == 0)
        {
            return ("UNKNOWN", "UNKNOWN");
        }
        double variance = (lapSquares / count) - ((lapSum / count) * (lapSum / count));
        string dark = mean switch
        {
            < 20 => "VERY_LIKELY",
            < 32 => "LIKELY",
            < 45 => "POSSIBLE",
            < 60 => "UNLIKELY",
            _ => "VERY_UNLIKELY",
        };
        string blurred = variance switch
        {
            < 2 => "VERY_LIKELY",
            < 5 => "LIKELY",
            < 10 => "POSSIBLE",
            < 20 => "UNLIKELY",
            _ => "VERY_UNLIKELY",
        };
        return (dark, blurred);
    }

    private static Vector2 Mean(ReadOnlySpan<Vector2> points)
    {
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 p in points)
        {
            sum += p;
        }
        return sum / points.Length;
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);
}
