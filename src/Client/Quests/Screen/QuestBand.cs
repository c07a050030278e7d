/*
 * Fills the band of a quest row and keeps its status line current. OnCreated finds the parts and
 * hooks the tap; FillQuest then writes the name, progress, sticker, reward and status, and stores
 * the action a tap runs. If the quest has a timer, FollowTimer subscribes the band to it, and the
 * timer rewrites the status until the next fill or the band's destruction. Parts the template
 * lacks are skipped.
 */
using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.App.Timers;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// The band of a quest row: the quest's sticker, name, reward, status line (the time left, or when an expired
/// quest ended) and progress bar. The whole band is a button that folds and unfolds the row's details. While
/// the quest has an end-date timer the status follows it every second.
/// </summary>
public class QuestBand : Component
{
    public const string TemplatePath = "Prefabs/UI/Quest/QuestBand";
    public const string InfoPath = "PanelHorizontal/PanelInfo";
    public const string TitlePath = InfoPath + "/PanelTitle/Title";
    public const string StatusPath = InfoPath + "/PanelStatus/Status";
    public const string CompletionPath = InfoPath + "/PanelCompletion/QuestCompletion";
    public const string StickerPath = "PanelHorizontal/StickerQuest/ImageMask/Image";
    public const string RewardPath = "PanelHorizontal/PanelReward/Text";
    public const string FocusPath = "Focus";
    public const string ArchiveStatusKey = "Quest.Status.Remaining.Archive";
    public const string RewardKey = "Quest.Band.Reward";

    public TextQo? titleText;
    public TextQo? statusText;
    public TextQo? rewardText;
    public UiImage? sticker;
    public Button? detailsButton;
    public CompletionQuest? completionQuest;
    public Action? onClick;
    public TimeHandler.QoTimer? timer;

    private SceneObject? focus;

    /// <summary>The status line, empty when the band shows none.</summary>
    public string Status => statusText?.Text ?? string.Empty;

    /// <summary>
    /// Looks at the parent because SetStatus switches the panel around the text, not the text
    /// itself.
    /// </summary>
    public bool IsStatusShown => statusText?.SceneObject.Parent is { ActiveSelf: true };

    public bool IsHighlighted => focus is { ActiveSelf: true };

    public void FillQuest(Quest quest, Action? onClick)
    {
        ArgumentNullException.ThrowIfNull(quest);
        this.onClick = onClick;
        if (titleText != null)
            titleText.Text = quest.Data.Name ?? string.Empty;
        completionQuest?.FillCompletion(quest);
        MissionQuestXml? document = QuestRowPictures.Document(quest);
        // Quests under way take their sticker from the picture cache, which may have it at once.
        // The others load it from the address in their document, so a broken document leaves the
        // sticker as it was.
        if (quest.IsInProgress())
        {
            Texture2D? cached = QuestsImagesData.Instance.GetQuestSticker(quest, OnSticker);
            if (cached != null)
                OnSticker(cached);
        }
        else if (document != null)
        {
            QuestRowPictures.Fetch(this, document.StickerUrl, OnSticker);
        }
        FillReward(document);
        // Lets go of the timer from an earlier fill first; otherwise its updates would overwrite
        // the status written below.
        FollowTimer(null);
        string status = string.Empty;
        if (quest.EndDate is DateTime end)
        {
            // A quest still open shows the time left, which needs a timer; without one the status
            // stays empty. A done quest past its end shows when it ended, and any other case shows
            // nothing.
            if (quest.IsInProgress() || quest.IsAvailable)
            {
                if (QuestsRoot.Handler?.GetQuestTimer(quest.Data.Id ?? string.Empty) is { } found)
                {
                    FollowTimer(found);
                    // Written now, so the line is not blank until the timer's next update.
                    status = found.LogRemaining();
                }
            }
            else if (quest.IsDone() && quest.IsPastEnd(TimeHandler.Instance.Now()))
            {
                // An end at 18:05 reads 06:05 with the culture's PM mark in English, and 18:05 in
                // other languages or when there is no GameManager.
                string timePattern = GameManager.Instance?.LanguageCode == "en" ? "hh:mm tt" : "HH:mm";
                status = QuestsRoot.Format(ArchiveStatusKey, DateUtils.DateToUserString(end), end.ToString(timePattern, TimeHandler.Instance.CultureInfo));
            }
        }
        SetStatus(status);
    }

    /// <summary>Shows or hides the progress bar.</summary>
    public void ActiveSlider(bool flag) => completionQuest?.SceneObject.Parent?.SetActive(flag);

    public void SetHighlighted(bool on) => focus?.SetActive(on);

    public void OnUpdateStatusDisplay(string remaining) => SetStatus(remaining);

    protected override void OnCreated()
    {
        titleText = SceneObject.Find(TitlePath)?.GetComponent<TextQo>();
        statusText = SceneObject.Find(StatusPath)?.GetComponent<TextQo>();
        rewardText = SceneObject.Find(RewardPath)?.GetComponent<TextQo>();
        sticker = SceneObject.Find(StickerPath)?.GetComponent<UiImage>();
        completionQuest = SceneObject.Find(CompletionPath)?.GetComponent<CompletionQuest>();
        focus = SceneObject.Find(FocusPath);
        focus?.SetActive(false);
        detailsButton = SceneObject.GetComponent<Button>();
        detailsButton?.OnClick.AddListener(OnBandClick);
        // Only these three parts are reported; a missing sticker, reward, focus or button just
        // leaves that feature out.
        if (titleText == null || statusText == null || completionQuest == null)
            Log.Error("QuestBand : the band lacks its title, status or progress bar");
    }

    protected override void OnDestroyed()
    {
        // The timer's event would otherwise keep a reference to the destroyed band and go on
        // calling it.
        FollowTimer(null);
        detailsButton?.OnClick.RemoveListener(OnBandClick);
    }

    private void OnBandClick() => onClick?.Invoke();

    private void OnSticker(Texture2D picture)
    {
        // A loaded picture can arrive after the row is gone.
        if (IsDestroyed || sticker == null)
            return;
        sticker.Texture = picture;
        sticker.Color = Color.White;
    }

    private void FillReward(MissionQuestXml? document)
    {
        if (rewardText == null)
            return;
        // Only a whole number above 0 counts as a reward: "50" is shown, while "0", "-5", "1.5", a
        // missing value or a missing document hides the reward panel.
        bool known = int.TryParse(document?.GlobalReward, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int coins) && coins > 0;
        rewardText.Text = known ? QuestsRoot.Format(RewardKey, coins) : string.Empty;
        rewardText.SceneObject.Parent?.SetActive(known);
    }

    private void FollowTimer(TimeHandler.QoTimer? next)
    {
        // Unsubscribes before the field is overwritten, as the old timer is out of reach
        // afterwards. This keeps the band on one timer at most, even when the same one is passed
        // twice; null just stops following.
        if (timer != null)
            timer.onUpdate -= OnUpdateStatusDisplay;
        timer = next;
        if (timer != null)
            timer.onUpdate += OnUpdateStatusDisplay;
    }

    private void SetStatus(string text)
    {
        if (statusText == null)
            return;
        statusText.Text = text;
        // An empty text hides the whole status panel, and the next non-empty one brings it back.
        statusText.SceneObject.Parent?.SetActive(text.Length > 0);
    }
}
