/*
 * Runs the picture analyzer on sample photos and drawn pictures and checks the faces, landmarks
 * and colours it finds, and the pictures it refuses. Most tests share one analyzer with default
 * options; those about limits make their own with tighter VisionOptions. AnalyzeAsync takes the
 * picture's bytes, the most faces and the most colours wanted, and 0 switches that part off.
 * Landmarks are looked up by name through At, or by position where the test repeats the client's
 * own checks.
 */
using System.Numerics;
using Kestrin.Server.Vision;
using Kestrin.Tests.Shared;
using SkiaSharp;

namespace Kestrin.Server.Tests.Vision;

public sealed class ImageAnalyzerTests : IDisposable
{
    private readonly ImageAnalyzer analyzer = new();

    public void Dispose() => analyzer.Dispose();

    /// <summary>
    /// A landmark's place in the list is the place of its name in FaceLandmarkTypes.Names, so the
    /// two orders must stay the same.
    /// </summary>
    private static Vector2 At(FaceFinding face, string type) => face.Landmarks[Index(type)];

    /// <summary>
    /// A name that is not in the list gives -1, and the lookup in At then throws, so a misspelt
    /// name fails the test.
    /// </summary>
    private static int Index(string type) => FaceLandmarkTypes.Names.ToList().IndexOf(type);

    [Fact]
    public async Task A_portrait_gives_one_face_with_its_landmarks_where_the_photo_shows_them()
    {
        ImageAnalysis analysis = await analyzer.AnalyzeAsync(FacePhotos.Portrait(), 10, 10);

        FaceFinding face = Assert.Single(analysis.Faces);
        // The landmark positions below are pixels of this 480 x 600 picture.
        Assert.Equal((480, 600), (analysis.Width, analysis.Height));
        Assert.Equal(34, face.Landmarks.Count);
        // Read off the photo by eye: pupils, nose tip and the middle of the closed lips.
        foreach ((string type, float x, float y, float tolerance) in new[]
        {
            ("LEFT_EYE_PUPIL", 210f, 277f, 12f), ("RIGHT_EYE_PUPIL", 310f, 266f, 12f),
            ("NOSE_TIP", 280f, 332f, 15f), ("MOUTH_CENTER", 275f, 380f, 15f),
        })
        {
            Vector2 p = At(face, type);
            // The tolerance is the straight distance in pixels, so a point 9 right and 9 down is
            // about 12.7 off and fails a tolerance of 12.
            Assert.True(Vector2.Distance(p, new Vector2(x, y)) <= tolerance, $"{type} at ({p.X:0}, {p.Y:0}), expected near ({x}, {y})");
        }
        Assert.True(face.DetectionConfidence > 0.7f);
        Assert.True(face.LandmarkingConfidence > 0.7f);
        Assert.InRange(face.RollAngle, -12f, -2f); // her head leans to the picture's left: the right eye is higher
    }

    /// <summary>
    /// Uses the landmarks by number, as the order of the list is itself part of what the client
    /// relies on. Reordering the names would break these checks even with each point found
    /// correctly.
    /// </summary>
    [Fact]
    public async Task A_frontal_portrait_passes_the_clients_face_checks()
    {
        FaceFinding face = Assert.Single((await analyzer.AnalyzeAsync(FacePhotos.FrontalPortrait(), 10, 10)).Faces);
        IReadOnlyList<Vector2> l = face.Landmarks;

        // Frontal: the ears about as far from the middle of the eyes, and the jaw corners about as far below them.
        float a = MathF.Truncate(Math.Abs(l[29].X - l[6].X)), c = MathF.Truncate(Math.Abs(l[28].X - l[6].X));
        float e = Math.Abs(l[28].Y - l[32].Y), g = Math.Abs(l[29].Y - l[33].Y);
        // The range is the same whichever side is longer: 100 against 85 gives 1.18 or 0.85 and
        // passes, 100 against 80 gives 1.25 or 0.8 and fails.
        Assert.InRange(a / c, 1 / 1.2f, 1.2f);
        Assert.InRange(e / g, 1 / 1.2f, 1.2f);
        // Closed mouth: nose tip to nose bottom against upper to lower lip.
        Assert.InRange(Math.Abs(l[7].Y - l[15].Y) / Math.Abs(l[8].Y - l[9].Y), 0.3f, 0.8f);
        // Not cut off.
        Assert.True(l[31].Y <= 660 && l[26].Y >= 0 && l[27].Y >= 0 && l[28].X >= 0 && l[32].X >= 0 && l[29].X <= 440 && l[33].X <= 440);
        // A head turned to one side would also upset the distances compared above, so the reported
        // turn has to be small as well.
        Assert.InRange(face.PanAngle, -8f, 8f);
    }

    /// <summary>
    /// The group photos have no positions read off by eye, so each face is checked for proportions
    /// any face has. The count is a lower limit, with the 10 faces asked for as the upper one.
    /// </summary>
    [Theory]
    [InlineData(FacePhotos.FourFaces, 4)]
    [InlineData("sample4.jpg", 4)]
    [InlineData(FacePhotos.FiveFaces, 5)]
    [InlineData("sample1.jpg", 3)]
    public async Task Every_face_of_a_group_photo_has_a_plausible_face_around_its_landmarks(string photo, int atLeast)
    {
        ImageAnalysis analysis = await analyzer.AnalyzeAsync(FacePhotos.Read(photo), 10, 10);

        Assert.InRange(analysis.Faces.Count, atLeast, 10);
        foreach (FaceFinding face in analysis.Faces)
        {
            Vector2 leftEye = At(face, "LEFT_EYE"), rightEye = At(face, "RIGHT_EYE");
            Vector2 eyes = (leftEye + rightEye) / 2, nose = At(face, "NOSE_TIP"), mouth = At(face, "MOUTH_CENTER"), chin = At(face, "CHIN_GNATHION");
            // Measured along the face's own up-down line, which leaning heads turn.
            Vector2 down = Vector2.Normalize(chin - eyes);
            // The dot product gives how far one point lies beyond another along the face's own
            // axis; above 0 means further towards the chin.
            Assert.True(Vector2.Dot(nose - eyes, down) > 0 && Vector2.Dot(mouth - nose, down) > 0 && Vector2.Dot(chin - mouth, down) > 0, "eyes, nose, mouth and chin in order");
            // (down.Y, -down.X) is the axis turned by a quarter: for an upright face down is (0,
            // 1) and this is (1, 0), the picture's right.
            Assert.True(Vector2.Dot(rightEye - leftEye, new Vector2(down.Y, -down.X)) > 0, "the left eye is on the picture's left");
            float eyeDistance = Vector2.Distance(leftEye, rightEye);
            // Divided by the face's own width, and below by its eye distance, so the limits fit
            // small and large faces alike.
            Assert.InRange(eyeDistance / face.SkinBox.Width, 0.25f, 0.6f);
            Assert.InRange(Vector2.Distance(eyes, chin) / eyeDistance, 1.2f, 3f);
            foreach (Vector2 p in face.Landmarks)
            {
                // Landmarks may lie up to 2 pixels outside the box.
                Assert.True(p.X >= face.Box.Left - 2 && p.X <= face.Box.Right + 2 && p.Y >= face.Box.Top - 2 && p.Y <= face.Box.Bottom + 2, $"landmark ({p.X:0}, {p.Y:0}) inside the face's box");
            }
        }
        // No face is found twice.
        for (var i = 0; i < analysis.Faces.Count; i++)
        {
            // Starts behind i, so each pair is compared once and no face with itself.
            for (int j = i + 1; j < analysis.Faces.Count; j++)
            {
                // Two findings of one face would have their nose tips almost on the same spot; 50
                // pixels is the least distance taken for two people.
                Assert.True(Vector2.Distance(At(analysis.Faces[i], "NOSE_TIP"), At(analysis.Faces[j], "NOSE_TIP")) > 50);
            }
        }
    }

    /// <summary>
    /// Cuts the same part out of the same photo twice, once mirrored, so any difference beyond the
    /// swap of sides comes from the analyzer.
    /// </summary>
    [Fact]
    public async Task The_mirrored_portrait_gives_the_mirrored_landmarks()
    {
        byte[] photo = FacePhotos.Read(FacePhotos.FourFaces);
        FaceFinding face = Assert.Single((await analyzer.AnalyzeAsync(FacePhotos.Cut(photo, FacePhotos.PortraitPart), 10, 0)).Faces);
        FaceFinding mirrored = Assert.Single((await analyzer.AnalyzeAsync(FacePhotos.Cut(photo, FacePhotos.PortraitPart, mirrored: true), 10, 0)).Faces);

        // Left and right go by the picture's sides, so the mirror swaps them: its left eye is the original's right.
        foreach ((string type, string swapped) in new[] { ("LEFT_EYE", "RIGHT_EYE"), ("MOUTH_LEFT", "MOUTH_RIGHT"), ("NOSE_TIP", "NOSE_TIP"), ("CHIN_GNATHION", "CHIN_GNATHION") })
        {
            Vector2 original = At(face, swapped), seen = At(mirrored, type);
            // The cut is 480 pixels wide, so a point at x = 210 is expected at 270 in the mirror,
            // at the same height.
            Assert.True(Vector2.Distance(new Vector2(480 - original.X, original.Y), seen) < 8, $"{type} at ({seen.X:0}, {seen.Y:0}), mirror of ({original.X:0}, {original.Y:0})");
        }
    }

    [Fact]
    public async Task Pictures_without_a_face_give_no_face()
    {
        Assert.Empty((await analyzer.AnalyzeAsync(FacePhotos.NoFace(), 10, 10)).Faces);
        // An even grey holds no shape at all, while the photo above is a real scene without a
        // face.
        using var grey = new SKBitmap(640, 480);
        grey.Erase(new SKColor(128, 128, 128));
        Assert.Empty((await analyzer.AnalyzeAsync(FacePhotos.Jpeg(grey), 10, 10)).Faces);
    }

    /// <summary>
    /// The photo has four faces, so a limit of 2 really cuts some off.
    /// </summary>
    [Fact]
    public async Task Faces_are_capped_and_not_looked_for_when_none_are_asked()
    {
        byte[] photo = FacePhotos.Read(FacePhotos.FourFaces);

        ImageAnalysis two = await analyzer.AnalyzeAsync(photo, 2, 0);
        ImageAnalysis none = await analyzer.AnalyzeAsync(photo, 0, 3);

        Assert.Equal(2, two.Faces.Count);
        // The faces come with the highest confidence first.
        Assert.True(two.Faces[0].DetectionConfidence >= two.Faces[1].DetectionConfidence);
        Assert.Empty(two.Colors);
        Assert.Empty(none.Faces);
        Assert.InRange(none.Colors.Count, 1, 3);
    }

    /// <summary>
    /// The blue band covers 100 of 400 columns, so the shares should be about 0.25 blue and 0.75
    /// red.
    /// </summary>
    [Fact]
    public async Task The_main_colours_are_measured_from_the_picture()
    {
        using var picture = new SKBitmap(400, 200);
        using (var canvas = new SKCanvas(picture))
        {
            canvas.Clear(new SKColor(200, 30, 40));
            using var blue = new SKPaint { Color = new SKColor(20, 60, 220) };
            canvas.DrawRect(300, 0, 100, 200, blue);
        }

        // PNG keeps each pixel as drawn, which lets the colours be compared exactly below.
        IReadOnlyList<DominantColor> colors = (await analyzer.AnalyzeAsync(FacePhotos.Png(picture), 0, 10)).Colors;

        Assert.Equal(2, colors.Count);
        DominantColor red = colors.MaxBy(static c => c.PixelFraction)!, other = colors.MinBy(static c => c.PixelFraction)!;
        Assert.Equal((200, 30, 40), (red.Red, red.Green, red.Blue));
        Assert.Equal((20, 60, 220), (other.Red, other.Green, other.Blue));
        Assert.InRange(red.PixelFraction, 0.7f, 0.8f);
        Assert.InRange(other.PixelFraction, 0.2f, 0.3f);
        // The blue band is at the edge: it weighs less than its share of pixels.
        Assert.True(other.Score < other.PixelFraction && red.Score > red.PixelFraction);
    }

    [Fact]
    public async Task Bad_pictures_are_refused_with_a_reason()
    {
        byte[] photo = FacePhotos.Portrait(), large = FacePhotos.Read(FacePhotos.FourFaces);

        // Cut short: a small photo, and a large one whose quick small copy fails first.
        foreach (byte[] bad in new[] { Array.Empty<byte>(), "not a picture at all"u8.ToArray(), photo[..(photo.Length / 2)], large[..(large.Length / 2)] })
        {
            // Empty, unreadable and cut-off data must all end in the same exception and text, not
            // in an error of the image library.
            var refused = await Assert.ThrowsAsync<PictureRejectedException>(() => analyzer.AnalyzeAsync(bad, 10, 10));
            Assert.Equal("Bad image data.", refused.Message);
        }
        // 480 x 600 is 288000 pixels, well over this limit, although the same photo passes with
        // the default options.
        using var small = new ImageAnalyzer(new VisionOptions { MaxPixels = 100_000 });
        var tooLarge = await Assert.ThrowsAsync<PictureRejectedException>(() => small.AnalyzeAsync(photo, 10, 10));
        Assert.Equal("The picture is 480 x 600 pixels; at most 100000 pixels are analysed.", tooLarge.Message);
    }

    /// <summary>
    /// One analysis may run and none may wait, so a second call made while the first is running is
    /// refused at once instead of being queued.
    /// </summary>
    [Fact]
    public async Task Pictures_beyond_the_queue_are_refused_and_slow_ones_stop_at_the_time_limit()
    {
        byte[] photo = FacePhotos.Read(FacePhotos.FourFaces);
        using var one = new ImageAnalyzer(new VisionOptions { MaxConcurrentAnalyses = 1, MaxWaitingAnalyses = 0 });

        // Not awaited here: the first analysis has to be still under way when the second call is
        // made.
        Task<ImageAnalysis> first = one.AnalyzeAsync(photo, 10, 10);
        await Assert.ThrowsAsync<AnalyzerBusyException>(() => one.AnalyzeAsync(photo, 10, 10));
        Assert.Equal(4, (await first).Faces.Count);
        // The place is free again once the first has finished, and the refused call has not used
        // it up.
        Assert.Equal(4, (await one.AnalyzeAsync(photo, 10, 10)).Faces.Count);

        // One tick is 100 nanoseconds, far less than an analysis takes, so the limit is reached on
        // any machine.
        using var hasty = new ImageAnalyzer(new VisionOptions { AnalysisTimeout = TimeSpan.FromTicks(1) });
        await Assert.ThrowsAsync<TimeoutException>(() => hasty.AnalyzeAsync(photo, 10, 10));
    }
}
