namespace ModuleContacts;

/// <summary>A row of the friends grid: kept while the contact is a friend or a favourite.</summary>
public class PreyFriendLayout : AbstractPreyFriendLayout
{
    public const string TemplatePath = "Prefabs/Contacts/PreyFriendLayout";

    protected override bool Keeps(Contact.RelationType type) => type is Contact.RelationType.Friend or Contact.RelationType.Favorite;
}
