using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Tests.Link;

namespace Kestrin.Client.Tests.Contacts;

/// <summary>The rules over requests and last messages.</summary>
public sealed class RelationUtilsTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 5, 8, 12, 0, 0, DateTimeKind.Utc);

    private readonly LinkFixture link = new();

    public RelationUtilsTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
    }

    public void Dispose() => link.Dispose();

    /// <summary>Each row: the last message's send date (universal time), whether it was read, and whether its chat is archived.</summary>
    [Theory]
    [InlineData("2024-05-01T12:00:00Z", true, true)]
    [InlineData("2024-05-01T14:24:00Z", true, false)] // 6.9 days
    [InlineData("2024-04-01T12:00:00Z", false, false)]
    [InlineData("2024-05-01 12:00", true, false)]
    [InlineData(null, true, false)]
    public void A_read_last_message_seven_days_old_or_more_archives_its_chat_in_universal_time(string? sent, bool downloaded, bool archived)
    {
        var message = new DataMessage("m", "7", "42", sent, "hi", downloaded);

        Assert.Equal(archived, RelationUtils.IsArchive(message, Now));

        // The same instant told in the device's local time reads the same.
        Assert.Equal(archived, RelationUtils.IsArchive(message, Now.ToLocalTime()));
    }

    /// <summary>Each row: a request's status (null for no request), then friend, pending, refused, stranger and read-only.</summary>
    [Theory]
    [InlineData("accepted", true, false, false, false, false)]
    [InlineData("waiting", false, true, false, false, true)]
    [InlineData("refused", false, false, true, false, true)]
    [InlineData("none", false, false, false, true, true)]
    [InlineData("Accepted", false, false, false, false, false)]
    [InlineData(null, false, false, false, true, true)]
    public void A_requests_status_decides_friendship_and_whether_the_chat_is_read_only(string? status, bool friend, bool pending, bool refused, bool stranger, bool readOnly)
    {
        DataContactFreemium? request = status == null ? null : new DataContactFreemium { Status = status, SenderId = "7", RecipientId = "42" };

        Assert.Equal(
            (friend, pending, refused, stranger, readOnly),
            (RelationUtils.IsFriend(request), RelationUtils.IsPending(request), RelationUtils.IsRefused(request), RelationUtils.IsStranger(request), RelationUtils.IsChatReadOnly(request)));
        Assert.Equal(request == null, RelationUtils.IsPlayerSender(request));
        Assert.True(RelationUtils.IsPlayerSender("42"));
    }
}
