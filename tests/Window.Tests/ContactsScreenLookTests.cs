using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using ModuleContacts;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The contacts screen in a real window, opened from the bottom bar with made-up players: the chat list shows one
/// card a chat, the friends grid two cards a row, the requests grid the answer buttons of each received request;
/// every card carries a round portrait (a picture or initials) and its white name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ContactsScreenLookTests(WindowFixture window, ITestOutputHelper output)
{
    // The screen's blue and a card's lighter blue over it.
    private static readonly Color Screen = Color.FromRgba32(37, 126, 255);
    private static readonly Color Card = Color.FromRgba32(71, 146, 255);

    // The phone-shaped window draws the 360 x 640 canvas at 1.5 pixels a unit.
    private const float Unit = 1.5f;

    private static int Px(float units) => (int)MathF.Round(units * Unit);


    private static bool Ink((byte R, byte G, byte B) p) => Screenshot.Light(p);

    [SkippableFact]
    public void The_chat_list_shows_a_card_a_chat_each_with_a_round_portrait_and_a_white_name()
    {
        var shot = window.ShootScene(output, ContactsLookScenes.ChatListScene, frames: 30);
        var card = Screenshot.Near(Card, 14);
        // Down the cards' left edge, between the tab strip and the bottom bar.
        int x = Px(14f);
        var cards = PixelRuns.All(Px(120f), Px(560f), y => card(shot.Pixel(x, y)), Px(40f));
        output.WriteLine("cards: " + string.Join(", ", cards));
        // Four chats are active (the fifth is in the archive).
        Assert.Equal(4, cards.Count);
        foreach (var (top, bottom) in cards)
        {
            int middle = (top + bottom) / 2;
            // The portrait's white ring, then the name's white letters to its right.
            Assert.True(shot.Share(new PixelBox(Px(21f), top, Px(50f), bottom - top), Ink) > 0.05f, $"no portrait in the card at {top}");
            Assert.True(shot.Share(new PixelBox(Px(82f), top + Px(6f), Px(120f), Px(22f)), Ink) > 0.02f, $"no name in the card at {top}");
            // The cards stand apart on the screen's blue.
            Assert.True(Screenshot.Near(Screen, 10)(shot.Pixel(x, bottom + 2)), $"the card at {top} runs into the next");
            Assert.False(card(shot.Pixel(Px(4f), middle)), "the card reaches the screen's edge");
        }
    }

    [SkippableTheory]
    [InlineData(ContactsLookScenes.FriendsScene, 2)]
    [InlineData(ContactsLookScenes.RequestsScene, 2)]
    public void The_grids_show_two_cards_a_row_apart_from_each_other(string scene, int columns)
    {
        var shot = window.ShootScene(output, scene, frames: 30);
        var card = Screenshot.Near(Card, 14);
        // Find the first row of cards: the first line with card colour under the tab strip.
        int y = Enumerable.Range(Px(125f), Px(300f)).First(r => PixelRuns.All(0, shot.Width, c => card(shot.Pixel(c, r)), Px(60f)).Count > 0) + Px(8f);
        var cells = PixelRuns.All(0, shot.Width, c => card(shot.Pixel(c, y)), Px(60f));
        output.WriteLine($"cells on row {y}: " + string.Join(", ", cells));
        Assert.Equal(columns, cells.Count);
        Assert.True(cells[1].Start - cells[0].End >= Px(6f), "the two cards touch");
        Assert.True(Math.Abs((cells[0].End - cells[0].Start) - (cells[1].End - cells[1].Start)) <= 2, "the two cards differ in width");
    }

    [SkippableFact]
    public void A_received_request_shows_its_accept_button_in_white_and_its_decline_button_beside_it()
    {
        var shot = window.ShootScene(output, ContactsLookScenes.RequestsScene, frames: 30);
        // A row crossing the answer buttons: two white Accept buttons, one a received request.
        int row = Enumerable.Range(Px(125f), Px(400f)).FirstOrDefault(r => PixelRuns.All(0, shot.Width, c => Ink(shot.Pixel(c, r)), Px(40f)).Count == 2);
        Assert.True(row > 0, "no row of two white Accept buttons");
        var buttons = PixelRuns.All(0, shot.Width, c => Ink(shot.Pixel(c, row + Px(4f))), Px(40f));
        output.WriteLine($"buttons on row {row}: " + string.Join(", ", buttons));
        Assert.Equal(2, buttons.Count);
        // The Decline button right of each is a lighter card colour, not the screen's blue.
        foreach (var (_, end) in buttons)
            Assert.False(Screenshot.Near(Screen, 6)(shot.Pixel(end + Px(20f), row + Px(6f))), "no decline button beside an accept button");
    }
}
