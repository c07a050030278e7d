/*
 * Registers a gallery scene that brings up the real options screen on its Notification entry.
 * Build prepares the canvas, a game manager with a player, and the menu bar; Opener then opens the
 * burger and logs the ready mark once the panel has had some frames.
 */
using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>The look scene "OptionsNotification": the Notification panel inside the options screen, as the burger opens it, without a server.</summary>
public static class NotificationOptionsLookScene
{
    public const string SceneName = "OptionsNotification";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThemedWidgets.RegisterGallery(host, SceneName, _ => Build());
    }

    private static void Build()
    {
        var canvas = ThemedWidgets.GalleryCanvas(KMenuBarLook.Template.MainBackground);
        var host = Host.Current;
        // A manager that is destroyed or belongs to another host is replaced, not reused.
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        game.CurrentPlayer ??= new DataPlayer("OptionsLook", false, null, null, null, new DataPrivate { Coins = 120 }, null, null);
        // Opener uses the bar without a null check, so it must exist before Opener is added.
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        canvas.AddComponent<Opener>();
    }

    private sealed class Opener : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Open());

        private IEnumerator Open()
        {
            var bar = KMenuBar.Instance!;
            bar.KbottomMenu.currentMenu = KBottom.KBottomEnum.Settings;
            bar.KBurger.Open(OptionDisplayer.OptionEnum.Notification, true);
            // Leaves frames for the panel's own first-frame work before readiness is logged.
            yield return Wait.Frames(3);
            Log.Info(OptionsLookScenes.Mark + OptionsLookScenes.Ready);
        }
    }
}
