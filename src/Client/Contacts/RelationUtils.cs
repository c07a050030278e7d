using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Contacts;

/// <summary>Rules over relations, contact requests and last chat messages, shared by the contact lists, profiles and search.</summary>
public static class RelationUtils
{
    public const string DefaultMoodKey = "Mood.Default";

    /// <summary>A downloaded last message at least this many days old puts its chat in the archive.</summary>
    public const double ArchiveDays = 7.0;

    public const string StatusNone = "none";
    public const string StatusWaiting = "waiting";
    public const string StatusAccepted = "accepted";
    public const string StatusRefused = "refused";

    /// <summary>The current player likes the other one (alone or both ways).</summary>
    public static bool IsFavorite(DataRelation? relation) =>
        relation != null && relation.Relation == DataRelation.RelationType.like
        && relation.From is DataRelation.FromType.user or DataRelation.FromType.both;

    /// <summary>The stored relation's rule; an id without one gets a stored none/none record.</summary>
    public static bool IsFavorite(string preyId) => IsFavorite(Relations?.GetRelation(preyId));

    /// <summary>A ban the current player set (a ban by the other player alone does not block here).</summary>
    public static bool IsBlocked(DataRelation? relation) =>
        relation != null && relation.Relation == DataRelation.RelationType.ban && relation.From != DataRelation.FromType.contact;

    public static bool IsBlocked(string preyID) => IsBlocked(Relations?.GetRelation(preyID));

    public static bool IsFriend(DataContactFreemium? request) => request != null && request.Status == StatusAccepted;

    public static bool IsRefused(DataContactFreemium? request) => request != null && request.Status == StatusRefused;

    public static bool IsPending(DataContactFreemium? request) => request != null && request.Status == StatusWaiting;

    public static bool IsStranger(DataContactFreemium? request) => request == null || request.Status == StatusNone;

    /// <summary>True without a request; else whether the current player sent it.</summary>
    public static bool IsPlayerSender(DataContactFreemium? request) => request == null || IsPlayerSender(request.SenderId);

    public static bool IsPlayerSender(string? senderId) => senderId != null && CurrentPlayerId == senderId;

    /// <summary>Read-only without a request or for a request refused, ended or waiting; writable once accepted.</summary>
    public static bool IsChatReadOnly(DataContactFreemium? request) =>
        request == null || request.Status is StatusRefused or StatusNone or StatusWaiting;

    /// <summary>The mood shown for a player who wrote none: the localised "Mood.Default" with the name in title case.</summary>
    public static string GetDefaultMood(string? name)
    {
        string shown = string.IsNullOrEmpty(name) ? string.Empty : CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name.ToLowerInvariant());
        return string.Format(CultureInfo.InvariantCulture, LocalizationTable.Current.Get(DefaultMoodKey), shown);
    }

    /// <summary>The archive rule at the device's present time.</summary>
    public static bool IsArchive(DataMessage? lastMessage) => IsArchive(lastMessage, DateTime.UtcNow);

    /// <summary>
    /// A chat is archived when its last message was read by its recipient and sent <see cref="ArchiveDays"/> days or
    /// more before <paramref name="nowUtc"/>. The send date is universal time and is compared with universal time,
    /// so the device's zone cannot move a chat in or out of the archive; an unreadable date archives nothing.
    /// </summary>
    public static bool IsArchive(DataMessage? lastMessage, DateTime nowUtc)
    {
        if (lastMessage == null || !lastMessage.Downloaded || !DateUtils.TryStringToDate(lastMessage.SendedDate, out DateTime sent))
            return false;
        return DateUtils.DifDays(nowUtc.ToUniversalTime(), sent.ToUniversalTime()) >= ArchiveDays;
    }

    /// <summary>The archive rule on the last message of the chat keyed by that profile name; false without one.</summary>
    public static bool IsArchive(string? name) =>
        name != null && GameManager.Instance?.MessagesHandler?.GetLastMessage(name) is { } last && IsArchive(last);

    public static bool IsArchive(DataPlayer? dp) => IsArchive(dp?.DataProfile?.Name);

    private static RelationsHandler? Relations => GameManager.Instance?.RelationsHandler;

    private static string? CurrentPlayerId => GameManager.Instance?.CurrentPlayer?.Id;
}
