/*
 * Runs the client's face analyser on photos and checks its verdicts, with a local server doing the
 * image analysis. The constructor starts a client on the server's game port and points the
 * client's configuration at both the game and web ports. Each test goes through Check, which
 * returns the analyser once its callback has fired; the verdicts and landmarks are then read from
 * it.
 */
using Kestrin.Client.App;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Server;
using Kestrin.Tests.Shared;
using static Kestrin.Client.Pictures.Analysis.FaceAnalyser;

namespace Kestrin.EndToEnd.Tests.Pictures;

/// <summary>
/// The app's face checks on real photos, analysed by the local server's image analysis over loopback: what the user
/// sees after picking a photo.
/// </summary>
public sealed class FaceAnalysisTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick free ports, so the constructor has to read the real ones back
    /// from the running services.
    /// </summary>
    private readonly LocalServices services = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, UdpEnabled = false, PasswordHashIterations = 1_000 });
    private readonly AppClient app;

    public FaceAnalysisTests()
    {
        app = new AppClient(services.Game.Port);
        app.Host.MakeCurrent();
        GreskConfig.UseLocalServer(services.Game.Port, $"http://127.0.0.1:{services.Web.Port}/bundles/");
    }

    public void Dispose()
    {
        // The client is closed while the server it talks to is still up.
        app.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// Decodes the photo, starts the checks and steps the host frame by frame until the callback
    /// arrives, since the test itself drives the client's frames. The analyser is new for each
    /// photo, so verdicts don't carry over between calls.
    /// </summary>
    private FaceAnalyser Check(byte[] photo)
    {
        app.Host.MakeCurrent();
        var analyser = new FaceAnalyser();
        var calls = 0;
        analyser.ControlPicture(Texture2D.Decode(photo), () => calls++);
        Waits.Until(() => calls > 0, () => app.Host.Step(AppClient.Frame), "the face checks");
        // One more frame after the first callback gives a repeated one a chance to show, and the
        // count must still be 1.
        app.Host.Step(AppClient.Frame);
        Assert.Equal(1, calls);
        return analyser;
    }

    [Fact]
    public void A_frontal_portrait_passes_every_check_with_its_eyes_nose_and_mouth_in_place()
    {
        FaceAnalyser analyser = Check(FacePhotos.FrontalPortrait());

        Assert.True(analyser.IsAllValid(), analyser.GetErrorLog());
        System.Numerics.Vector3 leftEye = analyser.GetFacialTexPosition(CloudVision.LandmarkType.LEFT_EYE_PUPIL);
        System.Numerics.Vector3 rightEye = analyser.GetFacialTexPosition(CloudVision.LandmarkType.RIGHT_EYE_PUPIL);
        System.Numerics.Vector3 nose = analyser.GetFacialTexPosition(CloudVision.LandmarkType.NOSE_TIP);
        System.Numerics.Vector3 mouth = analyser.GetFacialTexPosition(CloudVision.LandmarkType.MOUTH_CENTER);
        // Left means the left side of the picture here, as X grows to the right.
        Assert.True(leftEye.X < nose.X && nose.X < rightEye.X, "the nose between the eyes");
        // Y grows downwards, so higher features have smaller values. Max picks the lower eye, so
        // both are covered on a tilted head: eyes at 40 and 44, nose at 60 and mouth at 80 would
        // pass, as 44 < 60 < 80.
        Assert.True(Math.Max(leftEye.Y, rightEye.Y) < nose.Y && nose.Y < mouth.Y, "eyes above the nose above the mouth");
    }

    [Fact]
    public void A_group_photo_fails_one_face_and_a_photo_without_a_face_fails_too()
    {
        FaceAnalyser group = Check(FacePhotos.Read(FacePhotos.FourFaces));
        FaceAnalyser nobody = Check(FacePhotos.NoFace());

        Assert.False(group.IsValid(Pass_Condition.OneFace));
        Assert.False(group.IsAllValid());
        // The same condition fails from both sides, with four faces here and none below. A photo
        // without a face still gets a response entry, whose face list is empty rather than null.
        Assert.Equal(4, group.VisionResponses!.responses[0].faceAnnotations.Count);
        Assert.False(nobody.IsValid(Pass_Condition.OneFace));
        Assert.Empty(nobody.VisionResponses!.responses[0].faceAnnotations);
    }

    public static TheoryData<string, string, int[], bool, bool> RealFaces() => new()
    {
        // Photo, the part (x, y, w, h), then the frontal and the closed-mouth verdicts.
        // Looking at the camera, lips closed: one jaw side shows a little more than the other (ratio 0.64).
        { "sample6.jpg, the woman at the left", "sample6.jpg", new[] { 61, 270, 587, 693 }, true, true },
        // A wide smile showing the teeth.
        { "sample6.jpg, the second woman", "sample6.jpg", new[] { 515, 107, 501, 728 }, false, false },
    };

    [Theory]
    [MemberData(nameof(RealFaces))]
    public void The_frontal_and_mouth_checks_judge_real_faces_as_they_look(string what, string photo, int[] part, bool frontal, bool mouthClosed)
    {
        // Cuts one person out of a shared photo, since OneFace could not hold otherwise. The last
        // two numbers are width and height, not a corner: the first row spans x 61 to 648 and y
        // 270 to 963.
        FaceAnalyser analyser = Check(FacePhotos.Cut(FacePhotos.Read(photo), SkiaSharp.SKRectI.Create(part[0], part[1], part[2], part[3])));

        // These two must hold for every row, so an expected false below can't come merely from a
        // face that was missed or cut off.
        Assert.True(analyser.IsValid(Pass_Condition.OneFace), what);
        Assert.True(analyser.IsValid(Pass_Condition.FullFace), what);
        // Comparing with the expected value lets a row demand a failed check as well as a passed
        // one. The message prints the negation because, on a mismatch, that is what the analyser
        // answered.
        Assert.True(frontal == analyser.IsValid(Pass_Condition.FacePhoto), $"{what}: frontal {!frontal}");
        Assert.True(mouthClosed == analyser.IsValid(Pass_Condition.MouthClose), $"{what}: mouth closed {!mouthClosed}");
    }
}
