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
        app.Dispose();
        services.Dispose();
    }

    private FaceAnalyser Check(byte[] photo)
    {
        app.Host.MakeCurrent();
        var analyser = new FaceAnalyser();
        var calls = 0;
        analyser.ControlPicture(Texture2D.Decode(photo), () => calls++);
        Waits.Until(() => calls > 0, () => app.Host.Step(AppClient.Frame), "the face checks");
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
        Assert.True(leftEye.X < nose.X && nose.X < rightEye.X, "the nose between the eyes");
        Assert.True(Math.Max(leftEye.Y, rightEye.Y) < nose.Y && nose.Y < mouth.Y, "eyes above the nose above the mouth");
    }

    [Fact]
    public void A_group_photo_fails_one_face_and_a_photo_without_a_face_fails_too()
    {
        FaceAnalyser group = Check(FacePhotos.Read(FacePhotos.FourFaces));
        FaceAnalyser nobody = Check(FacePhotos.NoFace());

        Assert.False(group.IsValid(Pass_Condition.OneFace));
        Assert.False(group.IsAllValid());
        Assert.Equal(4, group.VisionResponses!.responses[0].faceAnnotations.Count);
        Assert.False(nobody.IsValid(Pass_Condition.OneFace));
        Assert.Empty(nobody.VisionResponses!.responses[0].faceAnnotations);
    }
}
