using com.orvale.sfs.dto;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine.Net;

namespace Kestrin.Client.Tests.Login;

/// <summary>
/// A stepped host with the login scene registered under its name (the other scenes empty) and the persistent
/// managers on one object, as the first scene makes them. Requests are captured instead of sent unless the test
/// gives the port of a real server. The stores live in a folder of the host's own.
/// </summary>
internal sealed class LoginHost : ManagersHost
{
    public LoginHost(int? serverPort = null, string? dataFolder = null)
        : base(
            "kestrin-login-",
            static host => RegisterAppScenes(host, (ScenesNames.LoginAndRegistration, LoginScene.Build)),
            serverPort,
            capture: serverPort == null,
            dataFolder)
    {
        DisconnectTool.onDisconnect += CountDisconnect;
        DisconnectTool.onConnectionError += CountConnectionError;
    }

    public IEnumerable<LoginRequest> Logins => Sent.OfType<LoginRequest>();

    public int Disconnections { get; private set; }

    public int ConnectionErrors { get; private set; }

    public RegistrationAndLogin? Flow => Host.FindComponent<RegistrationAndLogin>(includeInactive: true);

    public LoginPageLocalization? Page => Host.FindComponent<LoginPageLocalization>(includeInactive: true);

    public QuickRegisterPage? Register => Host.FindComponent<QuickRegisterPage>(includeInactive: true);

    public static DataPlayer Player(string id = "42", bool withAvatar = true) => new(
        id,
        false,
        new DataProfile { Name = "lila", Email = "lila@example.org", Gender = "F", Birth = "2010-04-01T00:00:00Z" },
        new DataMySearch(),
        new DataAvatar { HeadType = withAvatar ? "Head002" : string.Empty, TextureFace = withAvatar ? new byte[] { 1, 2, 3 } : null },
        new DataPrivate(),
        null,
        null);

    /// <summary>Opens a scene now and runs the frames that scene changes take (the hub may fade).</summary>
    public void Open(ScenesNames scene)
    {
        Host.Scenes.Load(scene.ToString());
        StepUntilScene(scene);
        Step(2);
    }

    public void StepUntilScene(ScenesNames scene, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames && ActiveScene != scene.ToString(); i++)
            Host.Step(Frame);
        Assert.Equal(scene.ToString(), ActiveScene);
    }

    /// <summary>The echoed index of the last request of this command.</summary>
    public int CallbackIndexOf(string cmd) =>
        Extensions.Last(e => e.Command == cmd).Params?.GetInt("callbackIndex") ?? 0;

    /// <summary>Types into a field as the keyboard does: focus, the typed characters of one frame, then the focus taken away.</summary>
    public void Type(LoginInputField field, string text)
    {
        field.InputField.ActivateInputField();
        Host.Input.TypedText = text;
        Step();
        field.InputField.DeactivateInputField();
    }

    public override void Dispose()
    {
        DisconnectTool.onDisconnect -= CountDisconnect;
        DisconnectTool.onConnectionError -= CountConnectionError;
        base.Dispose();
    }

    protected override void DestroyObjects() => DestroyRootObjects();

    private void CountDisconnect() => Disconnections++;

    private void CountConnectionError() => ConnectionErrors++;
}
