using System.Collections.Concurrent;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Profile;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Ui;
using Kestrin.Tests.Shared;
using Xunit.Sdk;
using Steps = Kestrin.Client.Avatar.Customization.StateProfilCustomization.States;

namespace Kestrin.EndToEnd.Tests.Profile;

/// <summary>
/// The face from a photo against the local server, through the real screens: a user without a face picks a real
/// photo of a face in the desktop picker, accepts it, the local analysis passes it, the fitting makes the face,
/// and Continue saves it: the server gets one "updateFace" (a PNG within the cap), one "updateMorph" and one
/// "galleryPutSticker", and the avatar counts as created. With the analysis out of service the failure page
/// shows, the overlay lifted.
/// </summary>
public sealed class FaceCaptureTests : AppAgainstLocalServer
{
    private const string Name = "ines";
    private static readonly string[] Saved = { "updateFace", "updateMorph", "galleryPutSticker" };

    private readonly ConcurrentQueue<string> received = new();
    private readonly string pictures;

    public FaceCaptureTests()
        : base("kestrin-e2e-face-")
    {
        pictures = Directory.CreateDirectory(Path.Combine(DataFolder, "Pictures")).FullName;
        File.WriteAllBytes(Path.Combine(pictures, "me.jpg"), FacePhotos.FrontalPortrait());
    }

    private ProfilRoot Root => App.Host.FindComponent<ProfilRoot>() ?? throw new XunitException("no profile shown");

    private string? Current => Root.Customization?.CurrentKey;

    // Counts what the server is sent of the face's saving, then lets its own handler do the rest.
    private void CountSaves()
    {
        foreach (string name in Saved)
        {
            Assert.True(Services.Game.Extensions.TryGet(name, out var inner, out bool login));
            Services.Game.Extensions.Replace(name, (context, request) =>
            {
                received.Enqueue(name);
                return inner(context, request);
            }, login);
        }
    }

    private string OpenFaceCapture(string? analysisAt = null)
    {
        MakeAccount(Name);
        StartApp();
        App.Host.MakeCurrent();
        App.Host.Services.Set(new PicturesFolder(pictures));
        if (analysisAt != null)
            GreskConfig.ImageAnalysisHost = analysisAt;
        StepUntilGuestOnLoginPage();
        LogInByHand(Name);
        App.StepUntilScene(ScenesNames.FirstConnection);
        string id = App.Game.CurrentPlayer!.Id!;
        App.Game.LoadScene(ScenesKey.Profil);
        App.StepUntilScene(ScenesNames.ProfilRoot);
        App.StepUntil(() => Current != null && !App.Game.SceneLoader.IsLoading, "the avatar editor");
        Assert.Equal(nameof(Steps.Tuto), Current);
        Press("CanvasTuto/PanelRoot/PanelBtns/ContinueBtn");
        Assert.Equal(nameof(Steps.TakePicture), Current);
        Press("CanvasAvatarTakePicture/PanelRoot/ActionBtns/TakeFromGalleryBtn");
        var picker = App.Host.FindComponent<ImagePickerPanel>() ?? throw new XunitException("no picker shown");
        Assert.Equal(new[] { "me.jpg" }, picker.Files.Select(Path.GetFileName));
        App.Step(2);
        // A double click on the photo picks it.
        var cell = picker.SceneObject.Find("Viewport/Content/Picture0")!.GetComponent<UiRect>()!;
        App.Click(cell);
        App.Step(1);
        App.Click(cell);
        App.StepUntil(() => Current == nameof(Steps.AcceptPicture), "the photo to accept");
        Press("CanvasAvatarAcceptPicture/PanelRoot/PanelBtns/ContinueBtn");
        return id;
    }

    [Fact]
    public void A_photo_of_a_face_becomes_the_avatars_face_and_is_saved_once()
    {
        StartServices();
        CountSaves();
        string id = OpenFaceCapture();
        App.StepUntil(() => Current == nameof(Steps.Visualization), "the preview");
        Assert.False(App.Host.FindComponent<WaitingManager>()!.IsWaiting);
        Assert.True(Root.player!.ActiveSelf);
        Assert.Empty(received);

        Press("CanvasVisualization/PanelRoot/PanelBtns/ContinueBtn");
        App.StepUntil(() => Current == nameof(Steps.BaseCustomization), "the editor's home");
        using var store = new ProfileStore(DataFolder);
        App.StepUntil(() => received.Count >= Saved.Length && store.Sticker(id) is { Length: > 0 }, "the saving on the server");
        App.Step(10);
        Assert.Equal(Saved.Order(), received.Order());

        var stored = store.Player(id)!;
        Assert.True(stored.TextureFace!.Length <= GreskConfig.maxByteLenghtSFSRequest);
        Assert.Equal((0x89, (byte)'P'), (stored.TextureFace[0], stored.TextureFace[1]));
        var face = Texture2D.Decode(stored.TextureFace);
        Assert.Equal((512, 512), (face.Width, face.Height));
        Assert.Equal(App.Game.CurrentPlayer!.DataAvatar!.HeadType, stored.HeadType);
        Assert.Equal(App.Game.CurrentPlayer.DataAvatar.SkinColor, stored.SkinColor);
        Assert.Equal(45, AvatarHeadType.ReadWeights(stored.HeadType).Count);
        Assert.True(new CheckAvatarCreation().IsAvatarCreated(App.Game.CurrentPlayer));
        // The face is the photo's: a skin colour measured on it, not the record's default.
        Assert.NotEqual("000000", stored.SkinColor);
    }

    [Fact]
    public void With_the_analysis_out_of_service_the_failure_page_shows_and_nothing_hangs()
    {
        StartServices();
        CountSaves();
        // The analysis answers at another port, where nothing listens.
        OpenFaceCapture(analysisAt: "http://127.0.0.1:9");
        var waiting = App.Host.FindComponent<WaitingManager>()!;
        App.StepUntil(() => !waiting.IsWaiting, "the overlay lifted");
        Assert.Equal(nameof(Steps.ControlPicture), Current);
        Assert.True(App.Host.Find("CanvasControlPicture")!.ActiveInHierarchy);
        Press("CanvasControlPicture/PanelRoot/PanelBtns/BackBtn");
        Assert.Equal(nameof(Steps.TakePicture), Current);
        Assert.Empty(received);
    }

    private void Press(string path)
    {
        App.Step(2);
        var o = App.Host.Find(path) ?? throw new XunitException("no button at " + path);
        App.Click(o.GetComponent<UiRect>()!);
        App.Step(1);
    }
}
