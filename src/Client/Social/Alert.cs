namespace Kestrin.Client.Social;

/// <summary>An alert as the client holds it.</summary>
public class Alert
{
    public enum Type
    {
        None = 0,
        FriendRequest = 1,
        FriendRequestAccepted = 2,
        AddToFavorite = 3,
        NewMessage = 4,
        StartQuest = 5,
        QuestActivity = 6,
        EndQuest = 7,
    }

    public string? ID;
    public string? senderID;
    public Type type;
    public string? label;
    public string? data;
    public DateTime date;
}
