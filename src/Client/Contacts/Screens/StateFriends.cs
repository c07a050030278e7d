/*
 * Feeds the inherited list page from the registry's GetAllFriends and draws it with the friend row
 * template; without a ContactHandler the action is not run.
 */
namespace ModuleContacts;

/// <summary>Friends and favourites, by name.</summary>
public class StateFriends : AbstractStateFriends
{
    public StateFriends(Kestrin.Client.App.StateMachines.StateMachine stateMachine, Kestrin.Engine.Ui.ScrollView? scrollView, Kestrin.Engine.SceneObject content, DataModule data)
        : base(stateMachine, scrollView, content, data, PreyFriendLayout.TemplatePath)
    {
    }

    public override void GetContacts(Action<List<Contact>> action) => data.ContactHandler?.GetAllFriends(action);
}
