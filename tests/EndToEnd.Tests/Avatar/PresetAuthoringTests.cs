using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.PresetTools;
using Kestrin.Client.Content.Avatar;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Server;
using Kestrin.Tests.Shared;

namespace Kestrin.EndToEnd.Tests.Avatar;

/// <summary>
/// A face preset made from a real photo, analysed by the local server's image analysis over loopback, written as
/// its pair of files and read back as a preset is read: the same face, head shape and skin colour.
/// </summary>
public sealed class PresetAuthoringTests : IDisposable
{
    private readonly LocalServices services = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, UdpEnabled = false, PasswordHashIterations = 1_000 });
    private readonly AppClient app;
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-presets-").FullName;

    public PresetAuthoringTests()
    {
        app = new AppClient(services.Game.Port);
        app.Host.MakeCurrent();
        GreskConfig.UseLocalServer(services.Game.Port, $"http://127.0.0.1:{services.Web.Port}/bundles/");
        if (!app.Host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(app.Host);
    }

    public void Dispose()
    {
        app.Dispose();
        services.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private SaveCreateDataManager Run(byte[] photo, string name)
    {
        app.Host.MakeCurrent();
        var manager = new SceneObject("Authoring").AddComponent<SaveCreateDataManager>();
        manager.folder = folder;
        manager.tex = Texture2D.Decode(photo);
        manager.tex!.Name = name;
        int ended = 0;
        manager.RunEnded += _ => ended++;
        // The run starts on its own before the first frame.
        Waits.Until(() => ended > 0, () => app.Host.Step(AppClient.Frame), "the preset run");
        Assert.Equal(1, ended);
        return manager;
    }

    [Fact]
    public void A_preset_made_from_a_frontal_photo_reads_back_as_the_same_face()
    {
        var manager = Run(FacePhotos.FrontalPortrait(), "../Ines portrait (1).jpg");

        Assert.Equal(SaveCreateDataManager.RunState.Saved, manager.State);
        Assert.Equal("Ines_portrait__1", manager.SavedName);
        Assert.Equal(new[] { "Ines_portrait__1_config.txt", "Ines_portrait__1_data.bytes" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.True(FaceParser.ReadFiles(folder, "Ines_portrait__1", out byte[] face, out string headType, out string skin));

        Assert.Equal(manager.headType, headType);
        Assert.StartsWith("Child;", headType);
        Assert.Contains("EyesSize1:0.47;", headType);
        Assert.Equal(manager.SkinColor, skin);
        Assert.Matches("^[0-9A-F]{6}$", skin);
        // A skin colour, not the grey around the face.
        Assert.True(Convert.ToInt32(skin[..2], 16) > Convert.ToInt32(skin[4..], 16) + 15, skin);

        // The JPEG of the face texture: the same picture within the loss of quality 75.
        Assert.True(face[0] == 0xFF && face[1] == 0xD8, "the face is a JPEG");
        var read = Texture2D.Decode(face)!;
        var made = manager.faceTex!;
        Assert.Equal((512, 512), (read.Width, read.Height));
        double diff = 0;
        for (int i = 0; i < made.Pixels.Length; i += 4)
            for (int c = 0; c < 3; c++)
                diff += Math.Abs(made.Pixels[i + c] - read.Pixels[i + c]);
        diff /= made.Pixels.Length / 4 * 3;
        Assert.True(diff < 6, $"the face read back differs by {diff:F1} per channel");
    }

    [Fact]
    public void A_photo_without_one_face_saves_nothing_and_says_why()
    {
        var manager = Run(FacePhotos.Read(FacePhotos.FourFaces), "group.jpg");

        Assert.Equal(SaveCreateDataManager.RunState.Failed, manager.State);
        Assert.Contains("4 faces", manager.Status);
        Assert.Empty(Directory.GetFiles(folder));
    }
}
