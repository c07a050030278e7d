/*
 * Runs the avatar save calls against a linked test client and reads back the commands it sent. The
 * constructor sets the current player and registers the avatar templates, both before Avatar
 * builds a scene object from that player. The tests then compare the sent commands, in order, and
 * the sticker held by the current gallery with the sticker that was sent.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>A confirmed avatar change renews the user's sticker first, then sends the change.</summary>
public sealed class AvatarSaveToolTests : IDisposable
{
    private readonly LinkFixture link = new();

    public AvatarSaveToolTests()
    {
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer();
        AvatarTemplates.Register(link.Host);
    }

    public void Dispose() => link.Dispose();

    /// <summary>
    /// The host is made current before the scene object is created, and one step runs after Init
    /// before the avatar is handed to a test.
    /// </summary>
    private SceneObject Avatar()
    {
        link.Host.MakeCurrent();
        var o = new SceneObject("Avatar");
        o.AddComponent<AvatarGenerator>().Init(link.Game.CurrentPlayer, true);
        link.Step();
        return o;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the save to call and the exact commands
    /// expected in order. Saving a face sends two changes after the sticker.
    /// </summary>
    public static TheoryData<string, Action<SceneObject?>, string[]> Saves() => new()
    {
        { "outfit", AvatarSaveTool.SaveSuitsAndProps, new[] { "galleryPutSticker", "updateSuitsAndProps" } },
        { "head shape", AvatarSaveTool.SaveMorph, new[] { "galleryPutSticker", "updateMorph" } },
        { "face", AvatarSaveTool.SaveFace, new[] { "galleryPutSticker", "updateFace", "updateMorph" } },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_new_sticker_goes_before_the_change(string what, Action<SceneObject?> save, string[] commands)
    {
        var avatar = Avatar();
        // The new gallery holds no sticker, so the one read after the save must come from that
        // save.
        link.Game.CurrentGallery = new DataGallery();
        // Drops whatever was sent earlier, so the list holds only the commands of the save.
        link.Sent.Clear();

        save(avatar);

        Assert.True(commands.SequenceEqual(link.Extensions.Select(e => e.Command)), what + ": " + string.Join(", ", link.Extensions.Select(e => e.Command)));
        byte[] sticker = link.Game.CurrentGallery.Sticker!;
        var picture = Texture2D.Decode(sticker);
        Assert.Equal((128, 128), (picture.Width, picture.Height));
        Assert.Equal(sticker, link.Extensions.First().Params!.GetBytes("sticker"));
    }

    [Fact]
    public void Without_an_avatar_the_held_sticker_is_sent_and_without_any_none_is()
    {
        link.Host.MakeCurrent();
        link.Game.CurrentGallery = new DataGallery();
        // With neither an avatar nor a held sticker, the call returns false and sends nothing.
        Assert.False(AvatarSaveTool.UpdateSticker(null));
        Assert.Empty(link.Extensions);

        // A head that cannot be portrayed: the change still goes, after the sticker the gallery holds.
        link.Game.CurrentGallery.Sticker = new byte[] { 1, 2, 3 };
        AvatarSaveTool.SaveMorph(new SceneObject("No avatar"));
        Assert.Equal(new[] { "galleryPutSticker", "updateMorph" }, link.Extensions.Select(e => e.Command));
        Assert.Equal(new byte[] { 1, 2, 3 }, link.Extensions.First().Params!.GetBytes("sticker"));
    }

    [Fact]
    public void A_built_avatar_is_portrayed_through_its_builders_head_on_the_theme_background()
    {
        var avatar = Avatar();
        var sticker = StickerCreation.CreateSticker(avatar)!;
        Assert.Equal((128, 128), (sticker.Width, sticker.Height));
        var background = link.Game.Template.StickerBackgroundColor;
        // The corner shows the theme's background.
        Assert.Equal(background.G8, sticker.GetPixel(0, 0).G8);
        // No avatar gives no sticker instead of an exception.
        Assert.Null(StickerCreation.CreateSticker(null));
    }
}
