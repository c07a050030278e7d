using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine.Ui;

namespace ModuleContacts;

/// <summary>What the contacts screen's pages share: whom the profile page shows, whom the conversation opens with, the panel's background.</summary>
public class DataModule
{
    /// <summary>The player the profile page shows.</summary>
    public DataPlayer? preyToShow;

    /// <summary>The contact the conversation page opens with; cleared once opened.</summary>
    public Contact? contactChat;

    /// <summary>The panel's own background, hidden while a profile lies over the lists.</summary>
    public UiImage? imgBackground;

    public ContactsHandler? ContactHandler => GameManager.Instance?.ContactsHandler;
}
