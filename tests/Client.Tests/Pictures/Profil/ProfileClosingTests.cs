/*
 * Fills the gallery handler with a photo, a sticker and a pair of both, then closes the profile
 * either by loading another scene or by disabling its root. Both ways must end in the same cache,
 * checked one frame later: photos gone, stickers kept.
 */
using Kestrin.Client.Pictures.Gallery;

namespace Kestrin.Client.Tests.Pictures.Profil;

/// <summary>What the own profile leaves of the album cache when its scene closes.</summary>
public sealed class ProfileClosingTests
{
    private static readonly byte[] Photo = { 1, 2, 3 };
    private static readonly byte[] Sticker = { 4, 5 };

    [Theory]
    [InlineData("another scene")]
    [InlineData("the root switched off")]
    public void Closing_the_profile_drops_the_photos_and_keeps_the_stickers(string closing)
    {
        using var profile = new ProfileHost(withFace: true);
        var gallery = profile.Game.GalleryHandler!;
        gallery.AddImageAndSticker("both", Photo, Sticker);
        gallery.AddImage("photo only", Photo);
        gallery.AddSticker("sticker only", Sticker);

        // A frame with the profile open shows that the photos go because of the closing and not
        // merely with time.
        profile.Step(1);
        Assert.True(gallery.HasImage("both")); // nothing goes while the profile is open

        if (closing == "another scene")
        {
            profile.Host.Scenes.Register("Elsewhere", _ => { });
            profile.Host.Scenes.Load("Elsewhere");
        }
        else
        {
            profile.Root.Enabled = false;
        }

        profile.Step(1);

        Assert.Equal((false, true), (gallery.HasImage("both"), gallery.HasSticker("both")));
        Assert.Equal((false, false), (gallery.HasImage("photo only"), gallery.HasSticker("photo only")));
        Assert.True(gallery.HasSticker("sticker only"));
        // A key whose photo was all it had disappears from the list altogether.
        Assert.Equal(new[] { "both", "sticker only" }, gallery.GetKeys());
    }
}
