namespace ModuleContacts;

/// <summary>A row of the favourites grid: kept while the contact is a favourite.</summary>
public class PreyFavoriteLayout : AbstractPreyFriendLayout
{
    public const string TemplatePath = "Prefabs/Contacts/PreyFavoriteLayout";

    protected override bool Keeps(Contact.RelationType type) => type == Contact.RelationType.Favorite;
}
