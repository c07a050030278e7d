using System.Collections;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.App.Login;

/// <summary>
/// Scenes that open the login scene on one of its other pages (<c>--scene LoginAndRegistration.RegisterPage1</c>),
/// for looking at each page and for screenshots: the scene is built as usual and, once its controller has shown
/// the login page, that page is hidden and the named one shown in its place.
/// </summary>
public static class LoginPagesGallery
{
    public const string Prefix = nameof(ScenesNames.LoginAndRegistration) + ".";

    /// <summary>The page objects a gallery scene can open.</summary>
    public static readonly IReadOnlyList<string> Pages = new[] { "RegisterPage1", "RegisterPage1.5", "RegisterPage3", "CanvasForgotPwd" };

    public static string SceneName(string page) => Prefix + page;

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (string page in Pages)
        {
            ThemedWidgets.RegisterGallery(host, SceneName(page), scene =>
            {
                // The pages' titles and back button are the menu bar's, which the first scene makes; with no
                // first scene before it, the gallery makes the bar itself.
                if (!KMenuBar.HasInstance)
                    KMenuBar.Create();
                // So are the popups: a page's warnings and answers show as in the app.
                if (PopupManager.Instance is not { IsDestroyed: false } popups || popups.Host != Host.Current)
                    new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
                LoginScene.Build(scene);
                new SceneObject("LoginPagesGallery").AddComponent(new PageOpener(page));
            });
        }
    }

    private sealed class PageOpener : Component
    {
        private readonly string page;

        public PageOpener(string page) => this.page = page;

        protected override void OnFirstFrame() => StartRoutine(Open());

        private IEnumerator Open()
        {
            // The controller picks its pages on its own first frame; this runs after it.
            yield return null;
            // Pages wait hidden, so they are looked for among inactive objects too.
            SceneObject? target = Host.FindComponents<Component>(includeInactive: true).Select(c => c.SceneObject).FirstOrDefault(o => o.Name == page);
            if (target == null)
            {
                Log.Error($"LoginPagesGallery : the login scene has no page \"{page}\"");
                yield break;
            }
            Host.Find("LoginPage")?.SetActive(false);
            target.SetActive(true);
        }
    }
}
