using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Social.Profile;
using Kestrin.Engine;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// The profile page: another player's full profile over a list (or alone, when the screen was opened on it). The
/// player's avatar is asked for once when the record lacks it; the profile's closing notice goes back to the list.
/// </summary>
public class StateProfilVisualization : AbstractState
{
    public const string Snapshot = "PreyInfoVizu";

    protected readonly DataModule data;
    protected readonly string p_InfoDisplayer = PreyProfilRoot.TemplatePath;
    private readonly ContactsWait wait = new();
    private PreyProfilRoot? profil;

    public StateProfilVisualization(StateMachine stateMachine, DataModule data)
    {
        ArgumentNullException.ThrowIfNull(data);
        StateMachine = stateMachine;
        this.data = data;
    }

    /// <summary>Run when the profile closes with nothing under it to go back to (the screen was opened on the profile).</summary>
    public Action? onCloseAlone;

    /// <summary>The profile shown, or none.</summary>
    public PreyProfilRoot? Profil => profil is { IsDestroyed: false } ? profil : null;

    public override void OnEnterState()
    {
        KMenuBar.Instance?.Save(Snapshot);
        int load = wait.Begin();
        DataPlayer? player = data.preyToShow;
        if (player == null)
        {
            wait.End();
            GoBack();
            return;
        }
        if (player.DataAvatar != null || player.Id == null || ConnectionManager.Instance is not { } connection)
        {
            Show(player);
            return;
        }
        connection.GetAvatarsByIds(new List<string> { player.Id }, (ok, values) =>
        {
            if (!wait.IsCurrent(load))
            {
                wait.End();
                return;
            }
            if (ok && values.Count > 0 && values[0] is IDictionary<string, DataAvatar?> avatars)
            {
                if (avatars.TryGetValue(player.Id, out DataAvatar? avatar) && avatar != null)
                    player.DataAvatar = avatar;
                Show(player);
            }
            else
            {
                wait.End();
                GoBack();
            }
        });
    }

    public override void OnExitState()
    {
        wait.Forget();
        if (data.imgBackground != null)
            data.imgBackground.Enabled = true;
        if (Profil is { } shown)
        {
            shown.onOpenOrClose -= OnOpenOrClose;
            ContactsTemplates.RootOf(shown).Destroy();
        }
        profil = null;
        KMenuBar.Instance?.Reload(Snapshot);
        isPaused = false;
    }

    private void Show(DataPlayer player)
    {
        if (data.imgBackground != null)
            data.imgBackground.Enabled = false;
        profil = ContactsTemplates.MakeScreen<PreyProfilRoot>(p_InfoDisplayer);
        profil.onOpenOrClose += OnOpenOrClose;
        profil.DrawPreyInformation(player, null);
        wait.End();
    }

    private void OnOpenOrClose(bool isOpen, bool isFromBackButton)
    {
        if (isOpen)
            return;
        if (data.imgBackground != null)
            data.imgBackground.Enabled = true;
        if (Profil is { } shown)
            shown.onOpenOrClose -= OnOpenOrClose;
        GoBack();
    }

    private void GoBack()
    {
        if (stateMachine is { OpenStates.Count: > 1 })
            stateMachine.Back();
        else
            onCloseAlone?.Invoke();
    }
}
