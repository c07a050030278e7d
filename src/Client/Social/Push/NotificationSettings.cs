using Kestrin.Engine.Storage;

namespace Kestrin.Client.Social.Push;

/// <summary>
/// The user's switches for desktop notifications, one per <see cref="PushKind"/>, kept in the stored preferences
/// ("NotificationSettings." and the kind's name, 1 on and 0 off; on when never set). A switch that is off keeps
/// that kind of alert off the desktop; the alert is still stored, counted and shown in the app.
/// </summary>
public static class NotificationSettings
{
    public const string KeyPrefix = "NotificationSettings.";

    /// <summary>Every switch, in the order the options show them.</summary>
    public static IReadOnlyList<PushKind> Kinds { get; } = Enum.GetValues<PushKind>();

    public static string Key(PushKind kind) => KeyPrefix + kind;

    public static bool IsOn(PushKind kind) => Preferences.Default.GetInt(Key(kind), 1) != 0;

    /// <summary>Sets and stores one switch.</summary>
    public static void Set(PushKind kind, bool on)
    {
        var preferences = Preferences.Default;
        preferences.SetInt(Key(kind), on ? 1 : 0);
        preferences.Save();
    }

    /// <summary>The switch that governs an alert type; none for a type that is never shown.</summary>
    public static PushKind? KindOf(Alert.Type type) => type switch
    {
        Alert.Type.NewMessage => PushKind.NewMessage,
        Alert.Type.FriendRequest => PushKind.FriendRequest,
        Alert.Type.FriendRequestAccepted => PushKind.FriendRequestAccepted,
        Alert.Type.AddToFavorite => PushKind.AddToFavorite,
        Alert.Type.StartQuest or Alert.Type.QuestActivity or Alert.Type.EndQuest => PushKind.Quest,
        _ => null,
    };

    /// <summary>Whether an alert of this type may reach the desktop.</summary>
    public static bool Allows(Alert.Type type) => KindOf(type) is PushKind kind && IsOn(kind);
}
