/*
 * Feeds the inherited list page from the registry's GetFavorites and draws it with the favourites
 * row template; without a ContactHandler the action is not run.
 */
namespace ModuleContacts;

/// <summary>Favourites only, by name.</summary>
public class StateFavorites : AbstractStateFriends
{
    public StateFavorites(Kestrin.Client.App.StateMachines.StateMachine stateMachine, Kestrin.Engine.Ui.ScrollView? scrollView, Kestrin.Engine.SceneObject content, DataModule data)
        : base(stateMachine, scrollView, content, data, PreyFavoriteLayout.TemplatePath)
    {
    }

    public override void GetContacts(Action<List<Contact>> action) => data.ContactHandler?.GetFavorites(action);
}
