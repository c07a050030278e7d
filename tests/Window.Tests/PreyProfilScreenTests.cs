using Kestrin.Client.Social.Profile;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// Another player's profile in a real window: the avatar tab shows the avatar lit in its studio (not the venue's
/// pink light nor its dark backdrop) between the top bar and the name card, and the other tabs show their panels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PreyProfilScreenTests(WindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void The_avatar_stands_lit_in_the_studio_under_the_top_bar()
    {
        var shot = window.ShootScene(output, PreyProfilLookScenes.AvatarScene, frames: 40);
        // The studio's backdrop beside the avatar, not the venue's clear colour.
        var backdrop = Screenshot.Near(PreyProfilTemplates.StudioBackdrop, 16);
        Assert.True(shot.Share(new PixelBox(4, 400, 40, 200), backdrop) > 0.9f, "the studio backdrop does not show beside the avatar");
        // The face in the middle of the free area is lit: neither the backdrop nor dark.
        var face = shot.Share(new PixelBox(240, 420, 60, 60), p => !backdrop(p) && p.R > 150 && p.G > 110);
        Assert.True(face > 0.5f, $"only {face:P0} of the face area is lit skin");
    }

    [SkippableTheory]
    [InlineData(PreyProfilLookScenes.DescriptionScene)]
    [InlineData(PreyProfilLookScenes.AlbumScene)]
    public void The_other_tabs_show_their_panels(string scene)
    {
        var shot = window.ShootScene(output, scene, frames: 40);
        // Whatever the tab, the panel below the bar is not the studio's backdrop.
        var backdrop = Screenshot.Near(PreyProfilTemplates.StudioBackdrop, 16);
        Assert.True(shot.Share(new PixelBox(60, 400, 400, 300), backdrop) < 0.2f, "the studio shows through the " + scene + " tab");
    }
}
