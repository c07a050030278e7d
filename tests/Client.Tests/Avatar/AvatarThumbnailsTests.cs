/*
 * Checks the pictures of avatar parts: each is made on first request, then served from a cache
 * that belongs to the current host. Each test gets its own host, made current before
 * AvatarThumbnails.Instance is read.
 */
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarThumbnailsTests : IDisposable
{
    private readonly Host host = new();

    public AvatarThumbnailsTests() => host.MakeCurrent();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_part_picture_is_made_once_per_host_and_leaves_nothing_in_the_scene()
    {
        var thumbnails = AvatarThumbnails.Instance;
        var top = thumbnails.Get(Part.Tops, "M_Tops0001")!;
        Assert.Equal((AvatarThumbnails.Size, AvatarThumbnails.Size), (top.Width, top.Height));
        Assert.Same(top, thumbnails.Get(Part.Tops, "M_Tops0001"));
        Assert.Same(top, thumbnails.ByPath("Avatar/Thumbnails/Tops/M_Tops0001"));
        Assert.Equal(1, thumbnails.CachedCount);
        // A frame is run first, so that objects whose destruction is pending are gone before the
        // scene is checked.
        host.Step(0.02f);
        Assert.Empty(host.RootObjects);

        // Without a window to draw off screen the picture is its clear, transparent background.
        Assert.Equal(0f, top.GetPixel(AvatarThumbnails.Size / 2, AvatarThumbnails.Size / 2).A);

        using var other = new Host();
        other.MakeCurrent();
        Assert.NotSame(thumbnails, AvatarThumbnails.Instance);
        // The first host is made current again before the second is disposed at the end of the
        // method.
        host.MakeCurrent();
    }

    /// <summary>
    /// The second row is a real top asked for as hair: the name must belong to the part type.
    /// </summary>
    [Theory]
    [InlineData(Part.Tops, "Hats0001")]
    [InlineData(Part.Hairs, "M_Tops0001")]
    public void A_part_the_app_does_not_ship_has_no_picture(Part type, string name)
    {
        Assert.Null(AvatarThumbnails.Instance.Get(type, name));
        Assert.Null(AvatarThumbnails.Instance.ByPath("Avatar/Thumbnails/" + type + "/" + name));
    }
}
