using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests;

/// <summary>
/// Look scenes of a quest step's popups over a plain background, without a server: the step popup as the
/// character's band opens it (<c>--scene QuestReach.Step</c>), the win popup of a middle step with the next step's
/// clue (<c>--scene QuestReach.Win</c>), the end popup of the last step (<c>--scene QuestReach.End</c>), and the gift
/// popup of a bag picked up on the map (<c>--scene QuestReach.Gift</c>); and the end of a quest played with the sound
/// service, to be heard (<c>--scene QuestReach.Heard</c>); the coin reward popup (<c>--scene QuestReach.Reward</c>).
/// </summary>
public static class QuestReachGallery
{
    public const string StepScene = "QuestReach.Step";
    public const string WinScene = "QuestReach.Win";
    public const string EndScene = "QuestReach.End";
    public const string GiftScene = "QuestReach.Gift";
    public const string HeardScene = "QuestReach.Heard";
    public const string RewardScene = "QuestReach.Reward";

    public const int StepCoins = 20;
    public const int QuestCoins = 80;

    public static readonly Color Background = Color.FromRgba32(37, 126, 255);

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(StepScene, _ => Build(StepScene));
        host.Scenes.Register(WinScene, _ => Build(WinScene));
        host.Scenes.Register(EndScene, _ => Build(EndScene));
        host.Scenes.Register(GiftScene, _ => BuildGift());
        host.Scenes.Register(HeardScene, _ => BuildHeard());
        host.Scenes.Register(RewardScene, _ => BuildReward());
    }

    /// <summary>The gallery's quest, on its first step or, for the end popup, its last.</summary>
    public static Quest Quest(int step)
    {
        var tour = new DataMissionTour
        {
            Id = "gallery",
            IsActive = true,
            Name = "The old harbour",
            AdditionalData = "<quest><globalReward>" + QuestCoins + "</globalReward><images><imageUrl>gallery-image</imageUrl><stickerUrl>gallery-sticker</stickerUrl></images></quest>",
            Steps = new List<DataMissionStep>
            {
                QuizzGallery.Step(),
                new()
                {
                    Name = "The lighthouse",
                    RewardType = QuestsHandler.CoinReward,
                    ChallengeContent = QuizzGallery.Settings,
                    AdditionalData = QuizzGallery.Questions,
                    Description = "<step><cue>Follow the beam that sweeps the bay at night: its keeper waits at the top of the stairs.</cue>"
                        + "<stop>The keeper looks up from his logbook. \"Few find their way up here. Answer my questions and the lighthouse will tell you its secret.\"</stop>"
                        + "<avatarName>Marius</avatarName></step>",
                },
            },
        };
        tour.Steps[0].Description = "<step><cue>By the water</cue>"
            + "<stop>An old sailor mends his nets on the quay. \"So you are the one who follows the clues! Prove you know this harbour and I will tell you where to go next.\"</stop>"
            + "<avatarName>The keeper</avatarName></step>";
        return new Quest(tour) { Step = step };
    }

    public static QuestReachStep Build(string scene)
    {
        Backdrop();

        Quest quest = Quest(scene == EndScene ? 1 : 0);
        // The quest's pictures are cached as they are once the quest has started.
        QuestsImagesData pictures = QuestsImagesData.Instance;
        pictures.Loader = static (url, done) => done(url == "gallery-sticker" ? Sticker() : null);
        pictures.DownloadQuest(quest);
        var tool = new QuestReachStep(quest);
        if (scene == StepScene)
            return tool;
        tool.reachStepPopup?.SceneObject.Destroy();
        tool.AfterReachStep(true, new List<object?> { StepCoins, scene == EndScene ? QuestCoins : 0 });
        if (scene == EndScene)
            tool.OnConfirmWinStep();
        return tool;
    }

    /// <summary>The last step's win popup; the run confirms it after a moment of silence, and the end popup sounds.</summary>
    public static QuestReachStep BuildHeard()
    {
        Backdrop();
        Host host = Host.Current;
        if (host.Templates.Contains(ManagerTemplates.SoundManager))
            host.Templates.Instantiate(ManagerTemplates.SoundManager);
        Quest quest = Quest(1);
        var tool = new QuestReachStep(quest);
        tool.reachStepPopup?.SceneObject.Destroy();
        tool.AfterReachStep(true, new List<object?> { StepCoins, QuestCoins });
        new SceneObject("QuestFinishHeard").AddComponent<QuestFinishHeardRun>().Tool = tool;
        return tool;
    }

    public static void BuildReward()
    {
        Backdrop();
        PopupManager popups = PopupManager.Instance ?? new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
        popups.ShowRewardPopup(StepCoins, null);
    }

    public static PopupGift BuildGift()
    {
        Backdrop();
        return new PopupGift(StepCoins);
    }

    private static void Backdrop()
    {
        var canvas = new SceneObject("Gallery Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = PopupWidgets.ReferenceResolution;
        PopupWidgets.Image(canvas, "Background", Background).UiRect.Stretch();
    }

    // The quest's sticker: a compass rose on a sea-blue disc with a gold rim.
    private static Texture2D Sticker()
    {
        const int side = 128;
        var picture = new Texture2D(side, side);
        var pixels = new Color[side * side];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                var p = new Vector2((x + 0.5f) / side - 0.5f, (y + 0.5f) / side - 0.5f);
                pixels[(y * side) + x] = Rose(p);
            }
        }
        picture.SetPixels(pixels);
        return picture;
    }

    private static Color Rose(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.5f)
            return Color.Clear;
        if (r > 0.44f)
            return Color.FromRgba32(0xF5, 0xC2, 0x1B);
        float angle = MathF.Atan2(p.Y, p.X);
        // Four long points and four short ones between them.
        float quarter = MathF.Abs(MathF.IEEERemainder(angle, MathF.PI / 2f));
        float eighth = MathF.Abs(MathF.IEEERemainder(angle + (MathF.PI / 4f), MathF.PI / 2f));
        bool longPoint = r < 0.4f * (1f - (quarter / (MathF.PI / 4f))) + 0.04f;
        bool shortPoint = r < 0.24f * (1f - (eighth / (MathF.PI / 4f))) + 0.03f;
        if (longPoint)
            return quarter < 0.02f || MathF.Sin(angle * 4f) > 0f ? Color.FromRgba32(0xFF, 0xF4, 0xD6) : Color.FromRgba32(0xE0, 0xB0, 0x3C);
        if (shortPoint)
            return Color.FromRgba32(0xC8, 0x2A, 0x3A);
        return Color.FromRgba32(0x1E, 0x5A, 0x8C).WithAlpha(1f);
    }
}
