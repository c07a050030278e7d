/*
 * Builds the details of a quest under way. Init makes a panel for each step up to the current one,
 * hides those already won and hooks the "more" button, whose tap runs OnMoreDetails to show them
 * again. The two share stepDetails, indexed by step number. OnCreated must have found the button
 * before Init runs.
 */
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// A row of the quests under way: under the description, the step the player is on and, behind the "more"
/// button, the steps already won, newest first.
/// </summary>
public class InProgressQuestLayout : AbstractQuestLayout
{
    public const string MorePath = "PanelMore/MoreButton";
    public const string CurrentStepKey = "Quest.InProgress.CurrentStep";
    public const string MoreKey = "Quest.InProgress.More";

    public ButtonQo? buttonMore;
    public QuestPanelDetail?[] stepDetails = Array.Empty<QuestPanelDetail?>();

    private bool listeningToMore;

    /// <summary>The "more" panel, while it is there.</summary>
    public SceneObject? MorePanel => buttonMore is { IsDestroyed: false } b ? b.SceneObject.Parent : null;

    public override void Init(Quest quest, params Action<string>[] actions)
    {
        base.Init(quest, actions);
        // A picture returned at once is drawn here; OnImage draws one handed over later.
        Texture2D? image = QuestsImagesData.Instance.GetQuestImage(quest, OnImage);
        if (image != null)
            questDescription?.LoadImage(image);
        int current = Math.Max(0, quest.Step);
        int count = quest.Data.Steps?.Count ?? 0;
        // One panel a step, up to and including the current one, but no more than the quest has:
        // Step 2 of 5 gives 3 panels, for steps 0 to 2.
        stepDetails = new QuestPanelDetail?[Math.Min(current + 1, Math.Max(count, 0))];
        for (int n = stepDetails.Length - 1; n >= 0; n--)
        {
            QuestPanelDetail? panel = NewDetailPanel();
            panel?.FillStep(quest, n);
            // The slot stays null when no panel could be made, hence the null checks wherever the
            // array is read.
            stepDetails[n] = panel;
        }
        // Replaces the ordinary title FillStep has just written, for the current step only.
        if (current < stepDetails.Length && stepDetails[current]?.Title is { } title)
            title.Text = QuestsRoot.Format(CurrentStepKey, current + 1, quest.Data.Steps![current].Name ?? string.Empty);
        SceneObject? more = MorePanel;
        if (more == null)
            return;
        // With no won step to unfold, the button's whole panel goes and no listener is added.
        if (current == 0 || stepDetails.Length <= 1)
        {
            more.Destroy();
            return;
        }
        if (buttonMore!.Text is { } label)
            label.Text = LocalizationTable.Current.Get(MoreKey);
        buttonMore.OnClick.AddListener(OnMoreDetails);
        listeningToMore = true;
        more.SetAsLastSibling();
        for (int n = 0; n < stepDetails.Length; n++)
        {
            if (n != current)
                stepDetails[n]?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows the steps already won in place of the "more" button.</summary>
    public void OnMoreDetails()
    {
        MorePanel?.SetActive(false);
        foreach (QuestPanelDetail? panel in stepDetails)
            panel?.SceneObject.SetActive(true);
        Kestrin.Engine.Ui.UiLayout.MarkDirty(SceneObject);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        buttonMore = details?.Find(MorePath)?.GetComponent<ButtonQo>();
    }

    protected override void OnDestroyed()
    {
        // Init can return before hooking the button, so the flag tells whether there is a listener
        // to remove.
        if (listeningToMore && buttonMore != null)
            buttonMore.OnClick.RemoveListener(OnMoreDetails);
        listeningToMore = false;
    }

    private void OnImage(Texture2D picture)
    {
        if (!IsDestroyed)
            questDescription?.LoadImage(picture);
    }
}
