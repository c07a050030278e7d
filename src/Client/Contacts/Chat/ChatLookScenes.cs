using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Contacts.Chat;

/// <summary>
/// Look scenes of the conversation screen: "ChatConversation", a conversation over three days with both sides'
/// bubbles, short and long, and a day separator at each change of day; "ChatReadOnly", a chat the user may only
/// read, with the line that says why and the unlock offer.
/// </summary>
public static class ChatLookScenes
{
    public const string ConversationScene = "ChatConversation";
    public const string ReadOnlyScene = "ChatReadOnly";

    public const string MyId = "LookSceneMe";
    public const string OtherId = "LookSceneOther";
    public const string OtherName = "Camille";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(ConversationScene, _ => Open(readOnly: false));
        host.Scenes.Register(ReadOnlyScene, _ => Open(readOnly: true));
    }

    /// <summary>The conversation shown: (days before today, local time, from the user, text).</summary>
    public static IReadOnlyList<(int DaysAgo, int Hour, int Minute, bool Mine, string Text)> Lines { get; } = new[]
    {
        (3, 18, 40, false, "Hi! Were you at the harbour quiz on Friday?"),
        (3, 18, 42, true, "Yes, with my cousins. We came second <3"),
        (1, 21, 5, false, "Nice! Do you want to team up next week? The theme is films from the nineties, I know almost all of them."),
        (1, 21, 9, true, "Sure, count me in"),
        (0, 9, 12, false, "Great. Meet at the juice bar at 7?"),
        (0, 9, 15, true, "Perfect, see you there!"),
    };

    private static void Open(bool readOnly)
    {
        Host host = Host.Current;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Ui.Text.CurrentTheme.Get().MainBackground;
        camera.IsMain = true;
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        game.CurrentPlayer = new DataPlayer(MyId, false, new DataProfile { Name = "Lila" }, null, null, new DataPrivate { Coins = 12 }, null, null);
        CanvasMessagesTemplates.Register(host);
        new SceneObject("ChatLook").AddComponent<Driver>().readOnly = readOnly;
    }

    /// <summary>Fills the chat cache once the game manager has its handlers, then opens the conversation.</summary>
    private sealed class Driver : Component
    {
        public bool readOnly;

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return Wait.Until(() => GameManager.Instance?.MessagesHandler != null);
            var cache = GameManager.Instance!.MessagesHandler!;
            var messages = new List<DataMessage>();
            int n = 0;
            foreach (var line in Lines)
            {
                DateTime local = DateTime.Today.AddDays(-line.DaysAgo).AddHours(line.Hour).AddMinutes(line.Minute);
                string from = line.Mine ? MyId : OtherId, to = line.Mine ? OtherId : MyId;
                messages.Add(new DataMessage("look" + n++, from, to, DateUtils.DateToFormatedString(local.ToUniversalTime()), line.Text, true));
            }
            cache.SetMessages(OtherName, messages);
            var other = new DataPlayer(OtherId, false, new DataProfile { Name = OtherName }, null, null, null, null, null);
            var screen = Host.Templates.Instantiate(CanvasMessages.TemplatePath).GetComponent<CanvasMessages>()!;
            screen.InitChatView(other, readOnly);
            screen.SetOnClickBack(() => Log.Info("ChatLook : back"));
        }
    }
}
