using Kestrin.Client.Pictures.Capture;
using Kestrin.Desktop;
using Kestrin.Tests.Shared;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The face preview in a real window, on a real photo: the embedded local server analyses the photo, the checks
/// pass, the fitting makes the face texture, and the avatar shows the photo's face (a skin-coloured face with the
/// photo's own shading, far richer than a painted one) above the preview's card and buttons.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FacePreviewTests(WindowFixture window, ITestOutputHelper output)
{
    private static bool Skin((byte R, byte G, byte B) p) => p.R > p.G && p.G > p.B && p.R - p.B > 30 && p.R > 70;

    private static float MeanRed(Screenshot shot, PixelBox box)
    {
        long sum = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
        {
            for (int x = box.X; x < box.X + box.Width; x++)
                sum += shot.Pixel(x, y).R;
        }
        return (float)sum / Math.Max(1, box.Width * box.Height);
    }

    [SkippableFact]
    public void The_avatar_shows_the_face_of_the_photo()
    {
        window.RequireDisplay();
        string photo = Path.Combine(Path.GetTempPath(), $"kestrin-frontal-{Environment.ProcessId}.jpg");
        File.WriteAllBytes(photo, FacePhotos.FrontalPortrait());
        string? oldPhoto = Environment.GetEnvironmentVariable(FacePreviewGallery.PhotoVariable);
        string? oldPart = Environment.GetEnvironmentVariable(FacePreviewGallery.PartVariable);
        AppRun run;
        try
        {
            Environment.SetEnvironmentVariable(FacePreviewGallery.PhotoVariable, photo);
            Environment.SetEnvironmentVariable(FacePreviewGallery.PartVariable, null);
            run = window.RunApp(FacePreviewGallery.SceneName, 240, display: null, "--server-port", NeighbourPorts.FreePair().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            Environment.SetEnvironmentVariable(FacePreviewGallery.PhotoVariable, oldPhoto);
            Environment.SetEnvironmentVariable(FacePreviewGallery.PartVariable, oldPart);
            File.Delete(photo);
        }
        output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.Contains("FacePreviewGallery : the face is on the avatar", run.Output + run.Errors);
        var shot = new Screenshot(run.Screenshot!);

        // The face: in the upper middle of the view, between the hair and the card.
        var face = new PixelBox(shot.Width * 3 / 10, shot.Height * 36 / 100, shot.Width * 4 / 10, shot.Height * 14 / 100);
        float skin = shot.Share(face, Skin);
        int shades = shot.DistinctColors(face, Skin);
        output.WriteLine($"face box: {skin:P0} skin in {shades} shades");
        Assert.True(skin > 0.3f, $"the face box is {skin:P0} skin\n{run.Describe()}");
        Assert.True(shades > 1500, $"only {shades} shades of skin in the face: not a photo's\n{run.Describe()}");

        // Lit as the neck: the lower cheek on the far side from the stage's key light is not left in shadow, neither
        // beside the lit neck below it nor beside the near cheek (the photo's own shading aside).
        var farCheek = new PixelBox(shot.Width * 555 / 1000, shot.Height * 448 / 1000, shot.Width * 46 / 1000, shot.Height * 36 / 1000);
        var nearCheek = new PixelBox(shot.Width * 398 / 1000, shot.Height * 448 / 1000, shot.Width * 46 / 1000, shot.Height * 36 / 1000);
        var neck = new PixelBox(shot.Width * 472 / 1000, shot.Height * 547 / 1000, shot.Width * 56 / 1000, shot.Height * 16 / 1000);
        float far = MeanRed(shot, farCheek), near = MeanRed(shot, nearCheek), neckRed = MeanRed(shot, neck);
        output.WriteLine($"red: far cheek {far:0}, near cheek {near:0}, neck {neckRed:0}");
        Assert.True(far >= 0.5f * neckRed, $"the far cheek ({far:0}) is in shadow beside the neck ({neckRed:0})\n{run.Describe()}");
        Assert.True(far >= 0.8f * near, $"the far cheek ({far:0}) is in shadow beside the near one ({near:0})\n{run.Describe()}");

        // The card and the two buttons below it.
        var card = new PixelBox(shot.Width * 3 / 10, shot.Height * 68 / 100, shot.Width * 4 / 10, shot.Height * 5 / 100);
        Assert.True(shot.Share(card, Screenshot.Light) > 0.6f, "no white card under the face");
    }

}
