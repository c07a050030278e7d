using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.PresetTools;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Avatar.PresetTools;

/// <summary>
/// The seed browser: it opens on seed 1, shows the very record the seeded avatar of that seed is, pages within 0 to
/// 9999 by buttons and keys, takes a typed seed and ignores a text that is none, and copies the seed.
/// </summary>
public sealed class SeedBrowserTests
{
    private readonly Host host = new();
    private readonly SeedFakeAvatarManager browser;

    public SeedBrowserTests()
    {
        host.MakeCurrent();
        browser = PresetToolScenes.BuildSeedBrowser();
        Frames(3);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            host.Step(0.016f);
    }

    private void Press(Key key)
    {
        host.Input.Press(key);
        Frames(2);
    }

    private string ShownRecord() => SeededAvatarTests.RecordText(browser.Shown!);

    private static string RecordOf(int seed)
    {
        var o = new AvatarGeneratorHelper().CreateFakeAvatar(new SceneObject("Template"), seed)!;
        string text = SeededAvatarTests.RecordText(o.GetComponent<AvatarGenerator>()!.DataPlayer!);
        o.Destroy();
        return text;
    }

    [Fact]
    public void It_opens_on_seed_one_and_shows_the_avatar_of_each_seed_it_pages_to()
    {
        Assert.Equal(1, browser.seedIndex);
        Assert.Equal("1", browser.seedField!.Text);
        Assert.Equal("Seed 1", browser.seedLabel!.Text);
        Assert.Equal(RecordOf(1), ShownRecord());

        Press(Key.Right);
        Assert.Equal(2, browser.seedIndex);
        Assert.Equal(RecordOf(2), ShownRecord());
        Press(Key.PageDown);
        Assert.Equal(12, browser.seedIndex);
        Assert.Equal("12", browser.seedField.Text);
        Assert.Equal(RecordOf(12), ShownRecord());
        Press(Key.PageUp);
        Press(Key.Left);
        // One avatar at a time: the one paged away from is gone.
        Assert.Single(host.FindComponents<AvatarGenerator>());
        Assert.Equal(1, browser.seedIndex);
        Assert.Equal(RecordOf(1), ShownRecord());
    }

    [Fact]
    public void Paging_stops_at_zero_and_at_9999()
    {
        browser.OnMinus();
        browser.OnMinus();
        Frames(1);
        Assert.Equal(0, browser.seedIndex);
        browser.seedField!.Text = "9999";
        Frames(1);
        Assert.Equal(9999, browser.seedIndex);
        browser.OnPlus();
        Press(Key.PageDown);
        Assert.Equal(9999, browser.seedIndex);
        Assert.Equal(RecordOf(9999), ShownRecord());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-5")]
    public void A_text_that_is_no_seed_is_ignored(string text)
    {
        // Past the field's own filter, as a pasted text may come.
        browser.seedField!.SetTextWithoutNotify(text);
        Press(Key.Enter);
        Assert.Equal(1, browser.seedIndex);
        Assert.Equal(RecordOf(1), ShownRecord());
    }

    [Fact]
    public void A_typed_seed_shows_and_the_seed_is_copied_to_the_clipboard()
    {
        browser.seedField!.Text = "4321";
        Press(Key.Enter);
        Assert.Equal(4321, browser.seedIndex);
        Assert.Equal(RecordOf(4321), ShownRecord());

        Press(Key.Copy);
        Assert.Equal("4321", EventSystem.For(host).Clipboard.GetText());
        Assert.Contains("4321 copied", browser.noticeLabel!.Text);
    }
}
