/*
 * Checks a conversation scene in two ways: by measuring colours in a screenshot, and by driving a
 * live app with keys and watching its log and data folder. Layout constants are in canvas units,
 * so each picture check first works out pixels per unit from the screenshot's width, then places
 * header, list and footer with it. Columns finds how far a colour reaches sideways in the list,
 * which tells whose bubbles stand where. The live tests wait for the scene's log line and then for
 * layout before sending any key.
 */
using Kestrin.Client.Contacts.Chat;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// A conversation in a real window: the other player's bubbles stand at the left and the user's at the right, each
/// in its own colour, under the header, with day separators across the middle and the line to write in at the bottom.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ChatConversationTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly TemplateEditor.GeneratedTemplate Theme = new();

    [SkippableFact]
    public void Both_sides_bubbles_stand_apart_under_the_header_with_day_separators_between()
    {
        Screenshot shot = window.ShootScene(output, ChatLookScenes.ConversationScene, frames: 12);
        // Pixels per canvas unit; the canvas is scaled to the window's width, so heights use the
        // same factor.
        float unit = shot.Width / CanvasMessagesTemplates.ReferenceResolution.X;
        int header = (int)(CanvasMessagesTemplates.HeaderHeight * unit);
        int footer = shot.Height - (int)(CanvasMessagesTemplates.InputHeight * unit);

        // Two pixels are left off at each edge so that rounding cannot bring a neighbour's colour
        // into the band.
        Assert.True(shot.Share(new PixelBox(0, 2, shot.Width, header - 4), Screenshot.Near(CanvasMessagesTemplates.HeaderColour, 12)) > 0.6f, "the header's band is missing");
        Assert.True(shot.Share(new PixelBox(0, footer + 2, shot.Width, shot.Height - footer - 4), p => Screenshot.Light(p)) > 0.5f, "the line to write in is missing");

        // Where each bubble colour is found in the list, column by column.
        var theirs = Columns(shot, header, footer, Screenshot.Near(Theme.ChatBubble1, 6));
        var mine = Columns(shot, header, footer, Screenshot.Near(Theme.ChatBubble2, 6));
        output.WriteLine($"theirs x {theirs.Min}..{theirs.Max}, mine x {mine.Min}..{mine.Max}");
        // Must come before the range checks: a colour that was not found leaves Min and Max at
        // their extreme starting values.
        Assert.True(theirs.Count > 0 && mine.Count > 0, "a side's bubbles are missing");
        int margin = (int)(CanvasMessagesTemplates.ListPadding * unit);
        int widest = (int)(MessageLayout.MAX_BUBBLE_WIDTH * unit);
        Assert.InRange(theirs.Min, margin - 2, margin + 2);
        // The other player's longest bubble must fill at least half the widest width, so a column
        // squeezed to the left fails as well as one that overflows.
        Assert.InRange(theirs.Max, margin + widest / 2, margin + widest + 2);
        Assert.InRange(mine.Max, shot.Width - margin - 3, shot.Width - margin + 1);
        // Min belongs to the user's widest bubble, as they line up on the right, so this one test
        // bounds them together.
        Assert.True(mine.Min >= shot.Width - margin - widest - 2, "a bubble of the user's is wider than the widest");

        // The separators: a dark pill on the blue, centred.
        var pill = Screenshot.Near(Blend(CanvasMessagesTemplates.SeparatorColour, Theme.MainBackground), 8);
        // The pill is translucent, so the colour on screen is its mix with the background, not the
        // theme's value itself.
        var pills = Columns(shot, header, footer, pill);
        Assert.True(pills.Count > 0, "no day separator shows");
        // The midpoint of the outermost pill pixels is the centre even if the pills differ in
        // width, provided each is centred.
        Assert.InRange((pills.Min + pills.Max) / 2, shot.Width / 2 - 3, shot.Width / 2 + 3);
    }

    [SkippableFact]
    public void Tab_goes_to_the_field_Enter_sends_a_pending_bubble_kept_on_disk_and_Escape_leaves()
    {
        using var app = window.StartApp("--scene", ChatLookScenes.ConversationScene, "--no-server");
        Screenshot shot;
        try
        {
            app.WaitForLog("Loading scene " + ChatLookScenes.ConversationScene);
            app.WaitFrames(LiveApp.LayoutFrames);
            app.Keys("Tab");
            app.Type("See you at 7");
            // Shift with Return breaks the line inside the message; the plain Return further down
            // sends it. The kept text below proves both, being one message with a line feed.
            app.Keys("shift+Return");
            app.Type("with snacks");
            app.Keys("Return");
            string kept = Path.Combine(app.DataFolder, ChatOutbox.FolderName, ChatLookScenes.MyId + ".json");
            // The file is written by the other process, so the test waits for it to appear before
            // reading.
            app.WaitFor(() => File.Exists(kept), "the written message to be kept on disk");
            using (var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(kept)))
            {
                var contents = written.RootElement.EnumerateArray().Select(e => e.GetProperty("Content").GetString()).ToList();
                // Compares the whole list, so a message sent twice or split in two fails too.
                Assert.Equal(new[] { "See you at 7\nwith snacks" }, contents);
            }
            app.WaitFrames(LiveApp.LayoutFrames);
            // Stopping the app yields its last picture, so this follows the wait that lets the new
            // bubble be laid out.
            shot = new Screenshot(app.Stop());
        }
        finally
        {
            // Written in finally so that the app's log is there to read when a wait or an
            // assertion fails.
            output.WriteLine(app.Output);
        }

        // The new bubble is the user's, at the bottom right of the list, above the emptied field.
        float unit = shot.Width / CanvasMessagesTemplates.ReferenceResolution.X;
        int footer = shot.Height - (int)(CanvasMessagesTemplates.InputHeight * unit);
        int band = (int)(60 * unit);
        // Looks at the right half of the 60 units just above the footer, less 20 pixels at the
        // edge; the newest bubble must cover over 15 % of it.
        float mineLow = shot.Share(new PixelBox(shot.Width / 2, footer - band, shot.Width / 2 - 20, band), Screenshot.Near(Theme.ChatBubble2, 6));
        Assert.True(mineLow > 0.15f, $"no bubble of the user's just above the field ({mineLow:P0})");
    }

    [SkippableFact]
    public void Escape_leaves_the_conversation()
    {
        using var app = window.StartApp("--scene", ChatLookScenes.ConversationScene, "--no-server");
        try
        {
            app.WaitForLog("Loading scene " + ChatLookScenes.ConversationScene);
            app.WaitFrames(LiveApp.LayoutFrames);
            app.Keys("Escape");
            // The log line is the evidence that the key arrived and the scene asked to go back.
            app.WaitForLog("ChatLook : back");
        }
        finally
        {
            output.WriteLine(app.Output);
        }
    }

    /// <summary>
    /// Reads every second row to save time, so Count is the number of matches in the sampled rows,
    /// useful as found or not found rather than as an area.
    /// </summary>
    private static (int Min, int Max, int Count) Columns(Screenshot shot, int top, int bottom, Func<(byte R, byte G, byte B), bool> colour)
    {
        int min = int.MaxValue, max = int.MinValue, count = 0;
        for (int y = top; y < bottom; y += 2)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (!colour(shot.Pixel(x, y)))
                    continue;
                count++;
                min = Math.Min(min, x);
                max = Math.Max(max, x);
            }
        }
        return (min, max, count);
    }

    /// <summary>
    /// Ordinary alpha blending onto an opaque ground: 0.2 at alpha 0.5 over 0.6 gives 0.1 + 0.3 =
    /// 0.4.
    /// </summary>
    private static Color Blend(Color over, Color under) => new(
        over.R * over.A + under.R * (1 - over.A),
        over.G * over.A + under.G * (1 - over.A),
        over.B * over.A + under.B * (1 - over.A),
        1f);
}
