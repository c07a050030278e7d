namespace Kestrin.Server.Storage;

/// <summary>A contact request between two players; dates are server date texts.</summary>
public sealed record ContactRequest(
    long Id,
    long SenderId,
    long RecipientId,
    string RequestDate,
    string? AnswerDate,
    string Status,
    bool ChatIsActive)
{
    public const string StatusNone = "none";
    public const string StatusWaiting = "waiting";
    public const string StatusAccepted = "accepted";
    public const string StatusRefused = "refused";

    /// <summary>The player of the pair that is not <paramref name="playerId"/>.</summary>
    public long OtherThan(long playerId) => SenderId == playerId ? RecipientId : SenderId;
}
