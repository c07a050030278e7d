using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// A row of the quests screen: the band (sticker, name, reward, status, progress) that folds and unfolds the
/// row's details, which start with the quest's description and its picture.
/// </summary>
public abstract class AbstractQuestLayout : Component
{
    public const string QuestPath = "Quest";
    public const string DetailsPath = "Details";

    public Quest? quest;
    public QuestBand? questBand;
    public SceneObject? details;
    public QuestPanelDetail? questDescription;
    public UiRect? detailsTr;

    public string? QuestId => quest?.Data.Id;

    /// <summary>Whether the row has its sticker and its picture.</summary>
    public bool IsWhole => questBand?.sticker?.Texture != null && questDescription?.HasPicture == true;

    /// <summary>Whether the details are unfolded.</summary>
    public bool IsDetailsShown => details is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Keeps the quest, fills the band and the description.</summary>
    public virtual void Init(Quest quest, params Action<string>[] actions)
    {
        ArgumentNullException.ThrowIfNull(quest);
        this.quest = quest;
        questBand?.FillQuest(quest, OnWindingDetails);
        questDescription = NewDetailPanel();
        questDescription?.FillWithoutTitle(quest.Data.Description ?? string.Empty);
    }

    /// <summary>The band's tap: unfolds the details when folded, folds them when unfolded.</summary>
    public void OnWindingDetails() => SetDetailsShown(!IsDetailsShown);

    public void SetDetailsShown(bool shown)
    {
        if (details == null || details.IsDestroyed)
            return;
        details.SetActive(shown);
        UiLayout.MarkDirty(SceneObject);
    }

    /// <summary>Marks the row as the one the keyboard is on.</summary>
    public void SetHighlighted(bool on) => questBand?.SetHighlighted(on);

    /// <summary>What Enter does on the row: unfolds it; a row already unfolded runs its own action.</summary>
    public virtual void OnSubmit() => SetDetailsShown(true);

    protected QuestPanelDetail? NewDetailPanel()
    {
        if (details == null)
            return null;
        SceneObject made = QuestsTemplates.Instantiate(QuestPanelDetail.TemplatePath, details);
        made.Transform.LocalScale = System.Numerics.Vector3.One;
        return made.GetComponent<QuestPanelDetail>();
    }

    protected override void OnCreated()
    {
        details = SceneObject.Find(DetailsPath);
        detailsTr = details?.GetComponent<UiRect>();
        if (details == null)
            Log.Error("AbstractQuestLayout : no " + DetailsPath + " under " + SceneObject.Name);
        if (SceneObject.Find(QuestPath) is { } holder)
            questBand = QuestsTemplates.Instantiate(QuestBand.TemplatePath, holder).GetComponent<QuestBand>();
        else
            Log.Error("AbstractQuestLayout : no " + QuestPath + " under " + SceneObject.Name);
        if (details?.GetComponent<VerticalLayoutGroup>() is { } column)
        {
            ITemplate theme = CurrentTheme.Get();
            column.Padding = new RectOffset(QuestsTemplates.Scaled(theme.MarginLeft), QuestsTemplates.Scaled(theme.MarginRight),
                QuestsTemplates.Scaled(theme.MarginTop), QuestsTemplates.Scaled(theme.MarginBottom));
            column.Spacing = QuestsTemplates.Scaled(theme.SpacingQuestDetail);
        }
    }
}
