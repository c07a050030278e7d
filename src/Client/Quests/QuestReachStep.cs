using System.Globalization;
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using MiniGame;
using MiniGame.Quizz;

namespace Kestrin.Client.Quests;

/// <summary>
/// The player's way through the step a quest is on, started from the quest character's band: the step popup, the
/// step's quiz, and once the server has paid the step, the win popup and after the last step the end popup. Each
/// popup goes before the next one comes; a disconnection ends the way wherever it is.
/// </summary>
public class QuestReachStep
{
    public const string StepTitleKey = "Quest.Step.Title";
    public const string RewardTitleKey = "Quest.Reward.Title";
    public const string CongratulationKey = "Quest.End.Congratulation";
    public const string AnonymousCongratulationKey = "Quest.End.CongratulationAnonymous";
    public const string EndContentKey = "Quest.End.Content";
    public const string LaterKey = "Common.Later";
    public const string ContinueKey = "Common.Continue";
    public const string OkKey = "Common.OK";
    public const string FailLog = "AfterReachStep fail";

    private readonly Host host;
    private readonly Quest quest;
    private readonly DataMissionStep? step;
    private readonly int stepIndex;
    private readonly Action onDisconnect;
    private bool listening;
    private bool waiting;

    public ExpandingPopup? reachStepPopup;
    public ExpandingPopup? winStepPopup;
    public ExpandingPopup? finishQuestPopup;

    /// <summary>The popup shown now: where a sticker that arrives late goes.</summary>
    public ExpandingPopup? curPopup;

    /// <summary>The quiz while it is played.</summary>
    public QuizzRoot? root;

    /// <summary>True once the step just won was the quest's last.</summary>
    public bool hasQuestFinish;

    /// <summary>The coins of the whole quest, as the server's answer gave them.</summary>
    public int questReward;

    /// <summary>The coins of the step just won, as the server's answer gave them.</summary>
    public int stepReward;

    private Texture2D? questSticker;

    /// <summary>Shows the step popup of the quest's current step at once.</summary>
    public QuestReachStep(Quest quest)
    {
        this.quest = quest ?? throw new ArgumentNullException(nameof(quest));
        host = Host.Current;
        onDisconnect = OnDisconnect;
        step = quest.CurrentStep;
        stepIndex = quest.Step;
        if (step == null)
        {
            Log.Error("QuestReachStep : quest " + quest.Data.Id + " is not on a step");
            return;
        }
        MissionStepXml xml;
        try
        {
            xml = new MissionStepXml(step);
        }
        catch (FormatException e)
        {
            Log.Error("QuestReachStep : the step of quest " + quest.Data.Id + " cannot be read: " + e.Message);
            return;
        }
        var contents = new List<AbstractDisplayerContent>
        {
            new TitleDisplayerContent(quest.Data.Name ?? string.Empty),
            new LabelDisplayerContent(StepTitle(stepIndex + 1, step)),
            new TextDisplayerContent(xml.Stop),
            new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
            {
                new(Text(LaterKey), OnClickLater, ButtonType.Default),
                new(Text(ContinueKey), OnPlayGame, ButtonType.Ok),
            }),
        };
        reachStepPopup = NewPopup();
        questSticker = QuestsImagesData.Instance.GetQuestSticker(quest, OnChangePopupIcon);
        Open(reachStepPopup, contents);
        DisconnectTool.onDisconnect += onDisconnect;
        listening = true;
    }

    /// <summary>True until the way has ended (a popup closed the last time, the quiz lost, a failure, a disconnection).</summary>
    public bool IsRunning => listening;

    /// <summary>"Later": the step stays as it was.</summary>
    public void OnClickLater()
    {
        Destroy(reachStepPopup);
        End();
    }

    /// <summary>"Continue": the popup goes and the step's quiz starts.</summary>
    public void OnPlayGame()
    {
        if (reachStepPopup == null || reachStepPopup.IsDestroyed)
            return;
        Destroy(reachStepPopup);
        curPopup = null;
        root = QuizzLauncher.Play(quest, OnEndMiniGame, AfterReachStep);
        if (root == null)
            End();
    }

    /// <summary>
    /// The quiz closed. A lost or left one ends the way: the quest and its character stay for another go. A won one
    /// was sent to the server; the waiting overlay shows until it answers.
    /// </summary>
    public void OnEndMiniGame(MiniGameResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (root != null && !root.SceneObject.IsDestroyed)
            root.SceneObject.Destroy();
        root = null;
        // A disconnection during the quiz ended the way: nothing is waited for any more.
        if (!listening)
            return;
        if (!result.Success)
        {
            End();
            return;
        }
        if (GameManager.Instance?.QuestsHandler?.IsWaitingNextStep != true)
        {
            // The request could not go (it was logged): nothing will answer it.
            Log.Error(FailLog);
            End();
            return;
        }
        waiting = true;
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
    }

    /// <summary>The server's answer to the won step, heard before the coins are credited and the quest moves on.</summary>
    public void AfterReachStep(bool isSuccess, List<object?> values)
    {
        StopWaiting();
        Destroy(reachStepPopup);
        if (!listening)
            return;
        if (!isSuccess || step == null)
        {
            Log.Error(FailLog);
            End();
            return;
        }
        stepReward = ReadInt(values, 0);
        questReward = ReadInt(values, 1);
        List<DataMissionStep> steps = quest.Data.Steps ?? new List<DataMissionStep>();
        DataMissionStep? next = stepIndex < steps.Count - 1 ? steps[stepIndex + 1] : null;
        hasQuestFinish = next == null;
        var contents = new List<AbstractDisplayerContent>
        {
            new TitleDisplayerContent(quest.Data.Name ?? string.Empty),
            new TextDisplayerContent(Text(RewardTitleKey)),
            new CoinsDisplayerContent(stepReward),
        };
        if (next != null)
        {
            contents.Add(new LabelDisplayerContent(StepTitle(stepIndex + 2, next)));
            contents.Add(new TextDisplayerContent(Clue(next)));
        }
        contents.Add(new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data> { new(Text(ContinueKey), OnConfirmWinStep, ButtonType.Default) }));
        winStepPopup = NewPopup();
        Open(winStepPopup, contents);
    }

    /// <summary>"Continue" on the win popup: the end popup after the last step, else the end of the way.</summary>
    public void OnConfirmWinStep()
    {
        if (winStepPopup == null || winStepPopup.IsDestroyed)
            return;
        winStepPopup.Close();
        Destroy(winStepPopup);
        if (!hasQuestFinish)
        {
            End();
            return;
        }
        SoundManager.Play(Sounds.QuestFinish);
        string player = GameManager.Instance?.CurrentPlayer?.DataProfile?.Name ?? string.Empty;
        string congratulation = player.Length > 0 ? FormatText(Text(CongratulationKey), StringUtils.ToTitleCase(player)) : Text(AnonymousCongratulationKey);
        var contents = new List<AbstractDisplayerContent>
        {
            new TitleDisplayerContent(quest.Data.Name ?? string.Empty),
            new LabelDisplayerContent(congratulation),
            new TextDisplayerContent(Text(EndContentKey)),
            new CoinsDisplayerContent(questReward),
            new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data> { new(Text(OkKey), OnConfirmFinishQuest, ButtonType.Default) }),
        };
        finishQuestPopup = NewPopup();
        Open(finishQuestPopup, contents);
    }

    /// <summary>"OK" on the end popup: the quest's pictures are no longer needed.</summary>
    public void OnConfirmFinishQuest()
    {
        if (finishQuestPopup == null || finishQuestPopup.IsDestroyed)
            return;
        finishQuestPopup.Close();
        QuestsImagesData.Instance.RemoveQuest(quest);
        Destroy(finishQuestPopup);
        End();
    }

    /// <summary>A disconnection leaves none of the way's popups (nor its overlay) on screen.</summary>
    public void OnDisconnect()
    {
        Destroy(reachStepPopup);
        Destroy(winStepPopup);
        Destroy(finishQuestPopup);
        StopWaiting();
        End();
    }

    private void OnChangePopupIcon(Texture2D sticker)
    {
        questSticker = sticker;
        if (curPopup != null && !curPopup.IsDestroyed)
            curPopup.SetIconBackgroundImage(sticker);
    }

    private ExpandingPopup NewPopup()
    {
        QuestPopupTemplates.RegisterWithDisplayers(host);
        return host.Templates.Instantiate(ExpandingPopup.TemplatePath).GetComponent<ExpandingPopup>()!;
    }

    private void Open(ExpandingPopup popup, List<AbstractDisplayerContent> contents)
    {
        curPopup = popup;
        popup.Init(new DisplayerData(contents));
        popup.Show();
        if (questSticker != null)
            popup.SetIconBackgroundImage(questSticker);
        else
            popup.SetIconBackgroundImage(GiftPictures.QuestBadge);
    }

    private void StopWaiting()
    {
        if (!waiting)
            return;
        waiting = false;
        WaitingManager.Instance?.UnactiveWait();
    }

    private void End()
    {
        curPopup = null;
        if (!listening)
            return;
        listening = false;
        DisconnectTool.onDisconnect -= onDisconnect;
    }

    private static void Destroy(ExpandingPopup? popup)
    {
        if (popup != null && !popup.SceneObject.IsDestroyed)
            popup.SceneObject.Destroy();
    }

    private static string StepTitle(int number, DataMissionStep shown) =>
        FormatText(Text(StepTitleKey), number.ToString(CultureInfo.CurrentCulture), shown.Name ?? string.Empty);

    private string Clue(DataMissionStep next)
    {
        try
        {
            return new MissionStepXml(next).Clue;
        }
        catch (FormatException e)
        {
            Log.Error("QuestReachStep : the next step of quest " + quest.Data.Id + " cannot be read: " + e.Message);
            return string.Empty;
        }
    }

    // A translation whose placeholders do not fit shows as it stands rather than stopping the popup.
    private static string FormatText(string format, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, values);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    // The answer carries integers; their text form is read as well.
    private static int ReadInt(List<object?> values, int index) =>
        index < values.Count ? values[index] switch
        {
            int value => value,
            long value => (int)Math.Clamp(value, int.MinValue, int.MaxValue),
            string text when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) => value,
            _ => 0,
        } : 0;
}
