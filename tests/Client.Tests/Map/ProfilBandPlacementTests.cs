using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Map.TopBar;
using Kestrin.Client.Profile;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The profile band opened on the map, with the map's top bar over it: in a portrait window and in others, the card
/// starts below the bar, and a click on its close button reaches the button and closes it.
/// </summary>
public sealed class ProfilBandPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(600, 1300)]
    public void TheBandShowsWholeBelowTheTopBarAndItsCloseButtonTakesAClick(int width, int height)
    {
        using var app = new AppHost();
        app.Host.ScreenWidth = width;
        app.Host.ScreenHeight = height;
        app.Game.SetCurrentPlayer(new DataPlayer("42", false, new DataProfile { Name = "lila", Country = "Monaco", City = "Monte-Carlo" }, null, null, null, null, null));
        var bar = new SceneObject("MapRoot").AddComponent<TopBarController>();
        app.Step(3);
        ProfilBandTemplates.Register(app.Host);
        var band = app.Host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>()!;
        band.Open(new DataPlayer("7", false, new DataProfile { Name = "zoe", City = "Lyon", Country = "France" }, null, null, null, null, null), null);
        app.Step(2);

        Rect header = Below(bar.Bar!.SceneObject.Find(PlaceSearchTemplates.BandName)!, bar.Bar.SceneObject.Find(PlaceSearchTemplates.ShadowName)!);
        Rect card = band.SceneObject.Find("Border")!.GetComponent<UiRect>()!.ScreenRect;
        Rect close = band.SceneObject.Find(ProfilBand.CloseButtonPath)!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(card.Y >= header.Y + header.Height, $"the band starts at {card.Y} px, under the top bar that ends at {header.Y + header.Height} px");
        Assert.True(card.Y + card.Height <= height, $"the band ends at {card.Y + card.Height} px, below the {height} px window");
        Assert.True(close.Y >= header.Y + header.Height && close.X + close.Width <= width);

        app.Host.Input.PointerPosition = new Vector2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f));
        app.Host.Input.PointerPressed = true;
        app.Host.Input.PointerReleased = true;
        app.Step(2);

        Assert.True(band.IsDestroyed, "the click on the close button did not close the band");
    }

    // Screen rects run y down: the header is the bar and its shadow together.
    private static Rect Below(SceneObject bar, SceneObject shadow)
    {
        Rect a = bar.GetComponent<UiRect>()!.ScreenRect, b = shadow.GetComponent<UiRect>()!.ScreenRect;
        float bottom = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rect(a.X, a.Y, a.Width, bottom - a.Y);
    }
}
