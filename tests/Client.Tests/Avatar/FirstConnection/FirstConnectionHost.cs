/*
 * Gives the form tests a running app. The constructor registers the scenes, creates the menu bar,
 * sets the current player and only then opens the scene, so that both are in place when the form
 * is built. Tests then work through View, Press and Creations.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Avatar.FirstConnection;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using KMenu;

namespace Kestrin.Client.Tests.Avatar.FirstConnection;

/// <summary>
/// The scene "FirstConnection" open under the menu bar for a logged-in player whose avatar is not made yet; the
/// requests it sends are captured.
/// </summary>
internal sealed class FirstConnectionHost : ManagersHost
{
    public const string PlayerId = "42";

    public FirstConnectionHost()
        : base("kestrin-firstform-", static host =>
        {
            RegisterAppScenes(host, (ScenesNames.FirstConnection, FirstConnectionScene.Build));
            FirstConnectionScene.Register(host);
        }, serverPort: null, capture: true)
    {
        Host.MakeCurrent();
        Bar = KMenuBar.Create();
        Player = new DataPlayer(PlayerId, false, new DataProfile { Gender = "M" }, new DataMySearch(), new DataAvatar(), new DataPrivate(), null, null);
        Game.CurrentPlayer = Player;
        Open(nameof(ScenesNames.FirstConnection));
        Step(2);
    }

    public KMenuBar Bar { get; }

    public DataPlayer Player { get; }

    /// <summary>
    /// Looked up at each access; it throws once the scene or the top state is another one.
    /// </summary>
    public StateFormAvatar State => (StateFormAvatar)Host.FindComponent<FirstConnectionRoot>()!.StateMachine.TopState!;

    public ViewFormAvatar View => State.View!;

    /// <summary>
    /// Filtered afresh on each enumeration, so requests captured later are included.
    /// </summary>
    public IEnumerable<ExtensionRequest> Creations => Extensions.Where(static e => e.Command == "updateAvatarCreation");

    public void Press(Key key, bool shift = false)
    {
        Host.Input.Press(key, shift);
        Step();
    }
}
