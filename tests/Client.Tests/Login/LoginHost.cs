using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;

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

    public ForgotPwd? Forgot => Host.FindComponent<ForgotPwd>(includeInactive: true);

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
    public void Type(InputField field, string text)
    {
        field.ActivateInputField();
        Host.Input.TypedText = text;
        Step();
        field.DeactivateInputField();
    }

    public void Type(InputFieldQo field, string text) => Type(field.InputField, text);

    /// <summary>
    /// Puts, on every registration page of the flow, a page that accepts at once and writes the record with
    /// <paramref name="fill"/>, in place of the page's own: the flow's road through its pages is tested here, each
    /// page's checks with the pages. Takes a frame (the pages' own go at its end).
    /// </summary>
    public void AcceptRegistrationPagesWith(Action<DataProfile> fill)
    {
        var flow = Flow ?? throw new InvalidOperationException("no login scene open");
        foreach (SceneObject page in flow.RegistrationPages.Skip(1))
        {
            foreach (AbstractRegisterPage own in page.GetComponents<AbstractRegisterPage>())
                own.Destroy();
        }
        Step();
        foreach (SceneObject page in flow.RegistrationPages.Skip(1))
            page.AddComponent(new AcceptingRegisterPage(fill));
    }

    /// <summary>From the login page through every registration page, as their continue buttons do, up to the last one's acceptance.</summary>
    public void ContinueThroughRegistration()
    {
        var flow = Flow ?? throw new InvalidOperationException("no login scene open");
        Page!.NewUserBtn!.Press();
        for (int i = 1; i < flow.RegistrationPages.Count && !flow.RegistrationComplete; i++)
            flow.ClickNextPage();
    }

    /// <summary>A valid new account's profile: lower-case name, e-mail, the password's digest, gender and birth date.</summary>
    public static Action<DataProfile> NewAccount(string name, string email, string password) => profile =>
    {
        Assert.True(profile.UpdateName(name));
        Assert.True(profile.UpdateEmail(email));
        Assert.True(profile.UpdatePwd(password, password));
        Assert.True(profile.UpdateGender("F"));
        Assert.True(profile.UpdateBirthDate("2001-02-03T00:00:00Z"));
        Assert.True(profile.UpdateAgreeTerms(true));
    };

    public override void Dispose()
    {
        Host.MakeCurrent();
        DisconnectTool.onDisconnect -= CountDisconnect;
        DisconnectTool.onConnectionError -= CountConnectionError;
        base.Dispose();
    }

    protected override void DestroyObjects() => DestroyRootObjects();

    private void CountDisconnect() => Disconnections++;

    private void CountConnectionError() => ConnectionErrors++;

    private sealed class AcceptingRegisterPage : AbstractRegisterPage
    {
        private readonly Action<DataProfile> fill;

        public AcceptingRegisterPage(Action<DataProfile> fill) => this.fill = fill;

        public override void UpdateTexts()
        {
        }

        public override bool ValidateAndSaveDatasTo(DataPlayer dataPlayer)
        {
            fill(dataPlayer.DataProfile ??= new DataProfile());
            return true;
        }
    }
}
