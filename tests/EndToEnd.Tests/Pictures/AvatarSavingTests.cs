/*
 * Sends a complete avatar through the client's own connection to a loopback server, then asks for
 * it back and compares it part by part. The test registers a player, fills in that player's own
 * data objects, pushes them with separate update calls, and only then requests the record and the
 * sticker. Both replies arrive through callbacks, so the test waits for the two together before
 * asserting.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;

namespace Kestrin.EndToEnd.Tests.Pictures;

/// <summary>The avatar the client saves (outfit, head shape, face, creation choices, sticker) comes back from the server as it was sent.</summary>
public sealed class AvatarSavingTests : IDisposable
{
    private readonly ClientLogLines clientLog = new();
    private readonly LoopbackServer server = new();
    private readonly AppClient app;

    public AvatarSavingTests()
    {
        app = new AppClient(server.Port);
    }

    public void Dispose()
    {
        // The client goes before the server it is connected to, and the log last, so it outlives
        // both.
        app.Dispose();
        server.Dispose();
        clientLog.Dispose();
    }

    [Fact]
    public void An_avatar_record_built_by_the_client_goes_to_the_server_and_comes_back_equal()
    {
        DataPlayer me = app.RegisterAndLogIn("Maelle", "maelle@example.org", "Granite-Fjord-2290");
        var face = new Texture2D(64, 64);
        face.Fill(Color.FromRgba32(200, 150, 120, 255));
        var headShot = new Texture2D(PictureUtils.defaultWidth, PictureUtils.defaultHeight);
        headShot.Fill(Color.FromRgba32(89, 163, 233));
        byte[] sticker = headShot.EncodeJpeg(75);

        DataAvatar avatar = me.DataAvatar!;
        // The middle weight is tiny on purpose for the text form: default float formatting would
        // write it as 1E-06.
        avatar.HeadType = AvatarHeadType.Write("Teenage", [("Nose_Wide", 0.25f), ("Chin_Long", 0.000001f), ("Eyes_Far", 1f)]);
        avatar.SkinColor = "C8A080";
        avatar.EyesType = "EyesDefaultGreen";
        avatar.HeightAdjustment = DataAvatar.HEIGHT_ADJUSTMENT_TALL;
        avatar.TextureFace = face.EncodePng();
        avatar.SuitsAndProps = [new DataSuitProp("Top01", "Tops", "FF0000"), new DataSuitProp("Hair02", "Hairs", "000000")];
        // Gender and birth belong to the profile, not the avatar. No separate profile update is
        // sent, yet the final assertions expect both back after the five calls below.
        me.DataProfile!.Gender = "F";
        me.DataProfile.Birth = "2011-05-06T00:00:00Z";

        app.Host.MakeCurrent();
        app.Connection.PutSticker(sticker);
        app.Connection.UpdateAvatarCreation();
        app.Connection.UpdateSuitsAndProps();
        app.Connection.UpdateMorph();
        app.Connection.UpdateFace();
        // None of the five calls takes a callback, so this step stands between sending them and
        // reading the result.
        app.RoundTrip();

        var record = new AppClient.Answer();
        var stickers = new StickersHandler(null);
        bool stickerIn = false;
        app.Host.MakeCurrent();
        app.Connection.GetDataPlayer(me.Id!, record.Take);
        stickers.GetStickers(me.Id!, () => stickerIn = true);
        app.WaitUntil(() => record.Called && stickerIn, "the player record and the sticker");

        Assert.True(record.Success);
        var back = Assert.IsType<DataPlayer>(record.Values[0]);
        DataAvatar saved = back.DataAvatar!;
        Assert.Equal((avatar.HeadType, avatar.SkinColor, avatar.EyesType, avatar.HeightAdjustment),
            (saved.HeadType, saved.SkinColor, saved.EyesType, saved.HeightAdjustment));
        Assert.Equal(avatar.TextureFace, saved.TextureFace);
        // Compares the pieces by value and in order, so a swapped top and hair would fail.
        Assert.Equal(avatar.SuitsAndProps.Select(s => (s.Type, s.Name, s.Color, s.Hue)), saved.SuitsAndProps!.Select(s => (s.Type, s.Name, s.Color, s.Hue)));
        Assert.Equal(("F", "2011-05-06T00:00:00Z"), (back.DataProfile!.Gender, back.DataProfile.Birth));
        Assert.True(stickers.Has(me.Id!));
        // JPEG is lossy, so the green of the fill, 163, may drift by 13 either way: 150 to 176.
        Assert.InRange(stickers.Get(me.Id!)!.GetPixel(64, 64).G8, 150, 176);
    }
}
