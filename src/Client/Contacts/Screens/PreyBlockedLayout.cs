namespace ModuleContacts;

/// <summary>A row of the blocked players list: kept while the contact stays blocked.</summary>
public class PreyBlockedLayout : AbstractPreyFriendLayout
{
    protected override bool Keeps(Contact.RelationType type) => type == Contact.RelationType.Blocked;
}
