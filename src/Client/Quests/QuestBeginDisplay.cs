/*
 * Builds and shows the quest-start popup entirely in its constructor, from the quest's record and
 * its current step. A missing step or an unreadable step document leaves blank texts instead of
 * stopping the popup. The sticker may arrive later through OnBeginQuestIcon, so a badge fills the
 * icon until then. That callback and the Continue button both reach the popup through
 * beginQuestPopup and check that its scene object still exists.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Quests;

/// <summary>
/// The popup shown right after the player starts a quest: the quest's name, its first step's number and name and the
/// clue that leads to it; Continue closes it. The quests panel closes under it, so the player is back on the map.
/// </summary>
public class QuestBeginDisplay
{
    public const string ContinueKey = "Common.Continue";

    public ExpandingPopup? beginQuestPopup;
    public readonly Quest quest;

    public QuestBeginDisplay(Quest quest)
    {
        this.quest = quest ?? throw new ArgumentNullException(nameof(quest));
        Host host = Host.Current;
        DataMissionStep? step = quest.CurrentStep;
        string clue = string.Empty;
        if (step != null)
        {
            try
            {
                // Throws a FormatException when the step document is broken or lacks an element;
                // the clue then stays empty, while the title still shows because it comes from the
                // step record.
                clue = new MissionStepXml(step).Clue;
            }
            catch (FormatException e)
            {
                Log.Error("QuestBeginDisplay : the first step of quest " + quest.Data.Id + " cannot be read: " + e.Message);
            }
        }
        var texts = LocalizationTable.Current;
        // Step counts from 0 but is shown from 1: Step 0 is passed as "1", followed by the step's
        // name.
        string title = step == null
            ? string.Empty
            : Format(texts.Get(QuestReachStep.StepTitleKey), (quest.Step + 1).ToString(CultureInfo.CurrentCulture), step.Name ?? string.Empty);
        var contents = new List<AbstractDisplayerContent>
        {
            new TitleDisplayerContent(quest.Data.Name ?? string.Empty),
            new LabelDisplayerContent(title),
            new TextDisplayerContent(clue),
            new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data> { new(texts.Get(ContinueKey), OnConfirm, ButtonType.Default) }),
        };
        QuestPopupTemplates.RegisterWithDisplayers(host);
        beginQuestPopup = host.Templates.Instantiate(ExpandingPopup.TemplatePath).GetComponent<ExpandingPopup>()!;
        // The field is set before this request, so the callback finds the popup whenever it runs.
        Texture2D? sticker = QuestsImagesData.Instance.GetQuestSticker(quest, OnBeginQuestIcon);
        beginQuestPopup.Init(new DisplayerData(contents));
        beginQuestPopup.Show();
        beginQuestPopup.SetIconBackgroundImage(sticker ?? GiftPictures.QuestBadge);
        KMenuBar.Instance?.KbottomMenu.UnloadModule(KBottom.KBottomEnum.Quest, true);
    }

    public void OnConfirm()
    {
        if (beginQuestPopup is { } popup && !popup.SceneObject.IsDestroyed)
            popup.SceneObject.Destroy();
    }

    private void OnBeginQuestIcon(Texture2D sticker)
    {
        // The player may press Continue before the sticker comes; the destroyed popup is then left
        // alone.
        if (beginQuestPopup is { } popup && !popup.SceneObject.IsDestroyed)
            popup.SetIconBackgroundImage(sticker);
    }

    private static string Format(string format, params object[] values)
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
}
