namespace ModuleContacts;

/// <summary>The contacts screen's pages; a page's key in the screen's state machine is its member name.</summary>
public enum ContactsState
{
    Favorites = 0,
    Friends = 1,
    Requests = 2,
    ChatList = 3,
    Chat = 4,
    Archive = 5,
    ProfilVisualization = 6,
}
