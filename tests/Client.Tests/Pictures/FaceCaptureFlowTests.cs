/*
 * Each test gets its own machine, filled by the constructor with the real capture states and a
 * counting `Home` in place of the base page, around one shared `data` object. The tests press the
 * states' buttons directly and then step the app until the machine reaches the expected key,
 * because the analysis answer travels over a real loopback connection. `answer` decides what the
 * listener replies, so it has to be set before the photo is accepted. `waiting` shows whether the
 * overlay is up, and `app.Extensions` shows what was sent to the game server.
 */
using System.Numerics;
using System.Text;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Capture;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Tests.Shared;
using static Kestrin.Client.Pictures.Analysis.CloudVision;
using Steps = Kestrin.Client.Avatar.Customization.StateProfilCustomization.States;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>
/// The face capture's steps in their machine, the analysis answered by a listener on loopback: a photo goes from
/// the picker through the check, the fitting and the preview to one saving; a failed analysis ends on the failure
/// page with the overlay lifted; a fitting that cannot run goes back to the photo step.
/// </summary>
public sealed class FaceCaptureFlowTests : IDisposable
{
    private readonly LinkFixture app = new();
    private readonly TestHttpServer vision;
    private readonly StateMachine machine = new();
    private readonly StateProfilCustomization.DataCustomization data = new();
    private readonly Texture2D photo = new(FaceAnswers.Width, FaceAnswers.Height);
    private readonly WaitingManager waiting;
    private int homeEntries;
    /// <summary>
    /// Called again for each request, so a test can replace it after construction. The default is
    /// one well-placed face, and a zero-length text turns into a 503.
    /// </summary>
    private Func<string> answer = () => FaceAnswers.Json(FaceAnswers.Answer(FaceAnswers.Face()));
    /// <summary>
    /// Stays null until the preview asks `GetPlayer` for it, so tests read it only after that step
    /// has been reached.
    /// </summary>
    private SceneObject? avatar;

    public FaceCaptureFlowTests()
    {
        // Reads the `answer` field when a request arrives rather than capturing its value here,
        // which is what lets a test swap the reply later.
        vision = new TestHttpServer(async (request, stream) =>
        {
            string body = answer();
            await TestHttpServer.WriteResponse(stream, body.Length == 0 ? 503 : 200, body.Length == 0 ? "Unavailable" : "OK", "application/json", Encoding.UTF8.GetBytes(body));
        });
        // The host has to be current before the states are built and used, since they reach the
        // app's services through it.
        app.Host.MakeCurrent();
        // Needs the listener's address, so the server is created first. Without this the analysis
        // request would not reach the loopback listener.
        GreskConfig.UseLocalServer(9933, vision.Url("/bundles/"));
        AvatarTemplates.Register(app.Host);
        app.Game.CurrentPlayer = LinkFixture.SamplePlayer();
        app.Game.CurrentGallery = new DataGallery();
        waiting = app.Managers.AddComponent<WaitingManager>();
        // One flat colour is enough here: the landmarks come from the listener's answer, not from
        // these pixels.
        photo.Fill(new Color(0.85f, 0.65f, 0.55f, 1f));

        // Counting the entries lets a test tell a single return to the base page from a repeated
        // one, which the current key alone would not show.
        machine.AddState(nameof(Steps.BaseCustomization), new Home(() => homeEntries++));
        machine.AddState(nameof(Steps.Tuto), new StateTuto(machine, data, null));
        // Each pick hands out a fresh copy, so whatever the flow does to its photo leaves the
        // shared `photo` intact for another pick.
        machine.AddState(nameof(Steps.TakePicture), new StateUploadPicture(machine, data, null) { Picker = new OnePhoto(() => photo.Copy()) });
        machine.AddState(nameof(Steps.AcceptPicture), new StateAcceptPicture(machine, data));
        machine.AddState(nameof(Steps.ControlPicture), new StateControlPicture(data, machine));
        machine.AddState(nameof(Steps.Calage), new StateCalage(machine, data));
        machine.AddState(nameof(Steps.Visualization), new StateVisualization(machine, null, data, GetPlayer));
    }

    public void Dispose()
    {
        app.Dispose();
        vision.Dispose();
    }

    /// <summary>
    /// The cast throws when the machine stands at a step of another type, so calling through this
    /// helper also checks where the flow is.
    /// </summary>
    private T Step<T>() where T : AbstractState => (T)machine.GetState(machine.CurrentKeyState!)!;

    /// <summary>
    /// The first call builds the avatar, falling back on the current player when none is given.
    /// Later calls return the same object, redrawn only if a player is passed, so the test and the
    /// preview hold one and the same avatar.
    /// </summary>
    private SceneObject? GetPlayer(DataPlayer? player, bool fromProfile)
    {
        if (avatar == null)
        {
            avatar = new SceneObject("Avatar");
            avatar.AddComponent<AvatarGenerator>().Init(player ?? app.Game.CurrentPlayer, false);
        }
        else if (player != null)
        {
            avatar.GetComponent<AvatarGenerator>()!.RefreshAvatar(player.DataAvatar);
        }
        return avatar;
    }

    /// <summary>
    /// Leaves the machine at the control step with the overlay up and the analysis still
    /// unanswered; the caller steps the app from there. Any change to `answer` must be made before
    /// this call.
    /// </summary>
    private void PickAndAccept()
    {
        app.Host.MakeCurrent();
        machine.SetState(nameof(Steps.Tuto));
        Step<StateTuto>().OnClickContinue();
        Assert.Equal(nameof(Steps.TakePicture), machine.CurrentKeyState);
        Step<StateUploadPicture>().OnClickGallery();
        Assert.Equal(nameof(Steps.AcceptPicture), machine.CurrentKeyState);
        Assert.False(waiting.IsWaiting);
        Step<StateAcceptPicture>().OnClickAccept();
        Assert.Equal(nameof(Steps.ControlPicture), machine.CurrentKeyState);
        Assert.True(waiting.IsWaiting);
    }

    /// <summary>
    /// The overlay must be down again at the preview, and a double click on continue must still
    /// produce one set of requests and one return to the base page.
    /// </summary>
    [Fact]
    public void A_photo_that_passes_is_fitted_previewed_and_saved_once()
    {
        PickAndAccept();
        app.StepUntil(() => machine.CurrentKeyState == nameof(Steps.Visualization), "the preview");
        Assert.NotNull(data.textureFace);
        // The head type opens with the age suffix and a semicolon, as in "Teenage;", followed by
        // the morph weights.
        Assert.StartsWith(AvatarGenerator.GetAgeSuffixFromProfile(app.Game.CurrentPlayer!.DataProfile) + ";", data.headType);
        Assert.False(waiting.IsWaiting);
        Assert.True(avatar!.ActiveSelf);

        // Emptied so that the exact list compared below holds only what the saving sends.
        app.Sent.Clear();
        var preview = Step<StateVisualization>();
        preview.OnClickContinue();
        // Pressed again before any frame has run, while the first saving is still under way.
        preview.OnClickContinue();
        app.StepUntil(() => machine.CurrentKeyState == nameof(Steps.BaseCustomization), "the saving");
        // Further frames after the return give a second saving time to show itself in the requests
        // and in `homeEntries`.
        app.Step(3);
        Assert.Equal(new[] { "updateFace", "updateMorph", "galleryPutSticker" }, app.Extensions.Select(e => e.Command));
        var record = app.Game.CurrentPlayer!.DataAvatar!;
        Assert.True(record.TextureFace!.Length <= StateVisualization.MaxFaceBytes);
        Assert.Equal((512, 512), (Texture2D.Decode(record.TextureFace).Width, Texture2D.Decode(record.TextureFace).Height));
        Assert.Equal(data.headType, record.HeadType);
        Assert.True(new CheckAvatarCreation().IsAvatarCreated(app.Game.CurrentPlayer));
        Assert.Equal(1, homeEntries);
        Assert.False(waiting.IsWaiting);
    }

    /// <summary>
    /// The face and the morphs are still sent without the avatar, but `galleryPutSticker` is
    /// missing from the list, unlike in the full run above.
    /// </summary>
    [Fact]
    public void The_saving_finishes_when_the_preview_avatar_goes_meanwhile()
    {
        PickAndAccept();
        app.StepUntil(() => machine.CurrentKeyState == nameof(Steps.Visualization), "the preview");
        app.Sent.Clear();
        Step<StateVisualization>().OnClickContinue();
        // Removed straight after the click with no frame in between, so the saving has to carry on
        // without the object it started from.
        avatar!.SetActive(false);
        avatar.Destroy();
        app.StepUntil(() => machine.CurrentKeyState == nameof(Steps.BaseCustomization), "the saving");
        Assert.Equal(new[] { "updateFace", "updateMorph" }, app.Extensions.Select(e => e.Command));
        Assert.False(waiting.IsWaiting);
    }

    /// <summary>
    /// `kind` picks the listener's reply and `reason` is the ending of the localisation key
    /// expected on the page. In the "open" case, for example, the lower lip is moved down to y 500,
    /// which must give MouthClose; an unknown or empty kind falls to the zero-length body and so to
    /// the 503.
    /// </summary>
    [Theory]
    [InlineData("an outage", "", "NoAnswer")]
    [InlineData("two faces", "two", "ManyFaces")]
    [InlineData("an open mouth", "open", "MouthClose")]
    [InlineData("a turned face", "turned", "FacePhoto")]
    public void A_photo_the_analysis_cannot_use_ends_on_the_failure_page_naming_why_with_the_overlay_lifted(string what, string kind, string reason)
    {
        // Set ahead of `PickAndAccept`, because the listener reads it as soon as the photo is
        // sent.
        answer = () => kind switch
        {
            "two" => FaceAnswers.Json(FaceAnswers.Answer(FaceAnswers.Face(), FaceAnswers.Face())),
            "open" => FaceAnswers.Json(FaceAnswers.Answer(FaceAnswers.With(LandmarkType.LOWER_LIP, 300, 500))),
            "turned" => FaceAnswers.Json(FaceAnswers.Answer(FaceAnswers.With(LandmarkType.RIGHT_EAR_TRAGION, 450, 380))),
            _ => string.Empty,
        };
        PickAndAccept();
        var control = Step<StateControlPicture>();
        app.StepUntil(() => !waiting.IsWaiting, what + ": the overlay lifted");
        Assert.Equal(nameof(Steps.ControlPicture), machine.CurrentKeyState);
        Assert.True(control.Layout.ActiveSelf);
        // The page says what to change, not only that it failed: the one reason, and the page's first line above it.
        string expected = LocalizationTable.Current.Get("Avatar.FaceCreation.Failure." + reason);
        // If the lookup only handed the key back, the next comparison could pass with no readable
        // text on the page; this rules that out.
        Assert.NotEqual("Avatar.FaceCreation.Failure." + reason, expected);
        Assert.Equal(expected, control.ReasonText);
        var shown = control.Layout.Find("PanelRoot/PanelInstructions/InstructionsTitle/PanelComponent/Text")!.GetComponent<TextQo>()!.Text;
        Assert.EndsWith("\n" + expected, shown);
        // Going back also drops the refused photo, so the photo step starts without one.
        control.ButtonAt("PanelRoot/PanelBtns/BackBtn")!.Press();
        Assert.Equal(nameof(Steps.TakePicture), machine.CurrentKeyState);
        Assert.Null(data.photoTaken);
    }

    /// <summary>
    /// Enters the fitting directly, with a photo but no analysis. The overlay is raised by hand
    /// because the steps that normally leave it up are skipped, and the failure has to lower it.
    /// </summary>
    [Fact]
    public void A_fitting_without_its_answer_goes_back_to_the_photo_step_with_an_error()
    {
        app.Host.MakeCurrent();
        data.photoTaken = photo.Copy();
        data.visionResponses = null;
        waiting.ActiveWait(1f);
        machine.SetState(nameof(Steps.Calage));
        app.Step(3);
        Assert.Equal(nameof(Steps.TakePicture), machine.CurrentKeyState);
        Assert.False(waiting.IsWaiting);
        Assert.Contains(app.Popups.Requested, p => p.Content.Contains("could not be fitted"));
    }

    /// <summary>
    /// Four quarter turns make 360 degrees, which must read as 0 again. The fifth leaves the
    /// upright 600 by 800 photo at 800 by 600, both in the view and in the data handed on after
    /// accepting.
    /// </summary>
    [Fact]
    public void Four_turns_bring_the_photo_back_and_a_turned_photo_is_sent_turned()
    {
        app.Host.MakeCurrent();
        machine.SetState(nameof(Steps.Tuto));
        Step<StateTuto>().OnClickContinue();
        Step<StateUploadPicture>().OnClickGallery();
        var accept = Step<StateAcceptPicture>();
        for (int i = 0; i < 4; i++)
            accept.OnClickRotate();
        Assert.Equal(0, accept.CurAngle);
        accept.OnClickRotate();
        Assert.Equal((800, 600), (accept.Check!.Texture!.Width, accept.Check.Texture.Height));
        accept.OnClickAccept();
        Assert.Equal((800, 600), (data.photoTaken!.Width, data.photoTaken.Height));
    }

    /// <summary>
    /// The file is 30 by 40, unlike the picker's 600 by 800 photo, so the size proves which of the
    /// two was taken.
    /// </summary>
    [Fact]
    public void A_photo_dropped_onto_the_photo_step_is_taken_as_picked()
    {
        string folder = Directory.CreateTempSubdirectory("kestrin-drop-").FullName;
        try
        {
            string file = Path.Combine(folder, "me.png");
            File.WriteAllBytes(file, new Texture2D(30, 40).EncodePng());
            app.Host.MakeCurrent();
            machine.SetState(nameof(Steps.Tuto));
            Step<StateTuto>().OnClickContinue();
            app.Host.Input.DroppedFiles.Add(file);
            app.Step();
            app.StepUntil(() => machine.CurrentKeyState == nameof(Steps.AcceptPicture), "the dropped photo");
            Assert.Equal((30, 40), (data.photoTaken!.Width, data.photoTaken.Height));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Home(Action entered) : AbstractState
    {
        public override void OnEnterState() => entered();
    }

    /// <summary>
    /// Calls back before returning, which is why the tests can check the next step right after the
    /// gallery click without stepping the app. The camera and URL routes give a result without a
    /// picture.
    /// </summary>
    private sealed class OnePhoto(Func<Texture2D> make) : IImagePicker
    {
        public void GetImageFromCamera(Action<ImagePickResult> OnGetImage) => OnGetImage(new ImagePickResult(null));

        public void GetImageFromGallery(Action<ImagePickResult> OnGetImage) => OnGetImage(new ImagePickResult(make()));

        public bool SaveImageToGallery(Texture2D? image, string? name) => false;

        public bool SaveImageToGallery(byte[]? image, string? name) => false;

        public void SaveScreenshotToGallery(string? name)
        {
        }

        public void SaveScreenshotToGallery()
        {
        }

        public void GetImageFromURL(string? url, Action<ImagePickResult>? onGetImage) => onGetImage?.Invoke(new ImagePickResult(null));
    }
}
