using Kestrin.Client.Social;
using Kestrin.Client.Social.Options;
using Kestrin.Wire;
using static Kestrin.Client.Social.Options.OptionDisplayer;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>The privacy panel: each opening asks, each close after the answer writes the switches back, and only then.</summary>
public sealed class PrivacyPanelTests : IDisposable
{
    private readonly OptionPanelsHost app = new();

    public void Dispose() => app.Dispose();

    private PrivacyDisplayer Open()
    {
        app.OpenOptions(OptionEnum.Privacy);
        return app.Panel<PrivacyDisplayer>(OptionEnum.Privacy);
    }

    private void Answer(params string[] hidden)
    {
        app.Receive("playerGetPrivacy", new ParamObject().PutTextArray("contents", hidden));
        app.Step();
    }

    private void CloseIt()
    {
        app.Screen.OpenOption(OptionEnum.General);
        app.Step();
    }

    [Theory]
    [InlineData(false, new[] { "Location" }, true, true, false)]
    [InlineData(true, new[] { "Gallery", "Location", "Stickers" }, false, false, false)]
    [InlineData(false, new string[0], true, true, true)]
    public void The_answer_sets_the_switches_and_a_close_without_changes_writes_the_same_back(bool invisible, string[] hidden, bool visibleOn, bool galleryOn, bool locationOn)
    {
        app.Game.CurrentPlayer!.DataPrivate!.IsInvisible = invisible;
        var panel = Open();
        Assert.Equal("42", Assert.Single(app.Requests("playerGetPrivacy")).Params!.GetText("playerId"));
        Assert.True(app.Waiting.IsWaiting);
        Answer(hidden);

        Assert.False(app.Waiting.IsWaiting);
        Assert.Equal((visibleOn, galleryOn, locationOn), (panel.toggleIsInvisible!.ToggleComponent.IsOn, panel.ToggleOf(ContentType.Gallery)!.ToggleComponent.IsOn, panel.ToggleOf(ContentType.Location)!.ToggleComponent.IsOn));
        CloseIt();

        var sent = Assert.Single(app.Requests("playerUpdatePrivacy")).Params!;
        Assert.Equal("42", sent.GetText("id"));
        Assert.Equal(invisible, sent.GetBool("isInvisible"));
        // Names that are no kind of content are skipped.
        Assert.Equal(hidden.Where(h => h != "Stickers"), sent.GetTextArray("contentsToHide"));
    }

    [Fact]
    public void Switching_visibility_off_sends_invisible_and_marks_the_player_and_the_switches_are_made_once()
    {
        var panel = Open();
        Answer("Location");
        panel.toggleIsInvisible!.ToggleComponent.IsOn = false;
        CloseIt();

        Assert.True(Assert.Single(app.Requests("playerUpdatePrivacy")).Params!.GetBool("isInvisible"));
        Assert.True(app.Game.CurrentPlayer!.DataPrivate!.IsInvisible);

        Open();
        Answer();
        Assert.Equal(3, panel.content!.Children.Count(c => c.GetComponent<Kestrin.Client.Ui.Qo.ToggleOnOffQo>() != null));
        // The way to the filter stays under the switches.
        Assert.Same(panel.filterButton, panel.content.Children[^1]);
    }

    [Fact]
    public void A_close_before_the_answer_or_after_a_failed_one_sends_nothing_and_a_late_answer_is_not_applied()
    {
        var panel = Open();
        CloseIt();
        Answer("Gallery");
        Assert.Null(panel.toggleIsInvisible);
        Assert.False(app.Waiting.IsWaiting);

        Open();
        app.Receive("playerGetPrivacy", new ParamObject());
        app.Step();
        Assert.False(app.Waiting.IsWaiting);
        CloseIt();

        Assert.Empty(app.Requests("playerUpdatePrivacy"));
    }
}
