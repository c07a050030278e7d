using Kestrin.Client.Ui.Theme;
using Kestrin.Window.Tests.Support;
using ModuleContacts;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The older contacts box in a real window: its chat cards between the bars. The picture is kept in "kestrin-olderbox".</summary>
[Collection(WindowCollection.Name)]
public sealed class OlderBoxLookTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    [SkippableFact]
    public void The_box_lists_the_chats_as_cards_with_their_portraits()
    {
        var shot = window.ShootScene(output, ContactsLookScenes.OlderBoxScene, frames: 60);
        string folder = Path.Combine(Path.GetTempPath(), "kestrin-olderbox");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "chats.png");
        File.WriteAllBytes(file, shot.Picture.EncodePng());
        output.WriteLine("picture in " + file);
        float unit = shot.Width / 360f;
        int top = (int)((Theme.MarginTopWithSubMenu + 40f) * unit), bottom = shot.Height - (int)(Theme.MarginBottomWithMenubar * unit);
        // Cards run down the left third, lighter than the ground; the ground shows below the last.
        var list = new PixelBox(shot.Width / 20, top, shot.Width / 3, (bottom - top) / 2);
        Assert.True(shot.Share(list, p => !Screenshot.Near(Theme.MainBackground, 10)(p)) > 0.5f, "no cards under the sub-menu");
        // White name text on the cards.
        Assert.True(shot.Share(new PixelBox(shot.Width / 4, top, shot.Width / 2, (bottom - top) / 2), Screenshot.Light) > 0.004f, "no names on the cards");
    }
}
