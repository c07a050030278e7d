namespace Kestrin.Client.Social.Push;

/// <summary>The kinds of alert the user can silence on the desktop, each with a switch of its own in the options.</summary>
public enum PushKind
{
    NewMessage = 0,
    FriendRequest = 1,
    FriendRequestAccepted = 2,
    AddToFavorite = 3,
    Quest = 4,
}
