/*
 * Shows one block of a row's details, either the quest's description or a step. OnCreated finds
 * the parts and hides the picture area; FillWithoutTitle and FillStep then both write through
 * FillDetail. LoadImage is separate from the text and may come later, when a picture arrives.
 */
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// A panel of a row's details: an optional title over a card with a text and, once it is given one, a picture.
/// It shows the quest's description or one step (its number and name over the step's clue).
/// </summary>
public class QuestPanelDetail : Component
{
    public const string TemplatePath = "Prefabs/UI/Quest/QuestPanelDetail";
    public const string TitlePath = "Title";
    public const string DescriptionPath = "Image/Panel/Description";
    public const string PicturePanelPath = "Image/Panel/PanelPicture";
    public const string PicturePath = PicturePanelPath + "/Image";
    public const string BackgroundPath = "Image";
    public const string ColumnPath = "Image/Panel";
    public const string StepTitleKey = "Quest.Step.Title";

    public TextQo? titleText;
    public TextQo? descriptionText;
    public UiImage? descriptionImg;
    public SceneObject? trPanelPicture;

    public TextQo? Title => titleText;

    /// <summary>
    /// Both checks are needed: the area starts hidden, and its image may have no texture.
    /// </summary>
    public bool HasPicture => trPanelPicture is { ActiveSelf: true } && descriptionImg?.Texture != null;

    public void FillWithoutTitle(string text)
    {
        titleText?.SceneObject.SetActive(false);
        FillDetail(null, text);
    }

    public void FillDetail(string? title, string text)
    {
        // A null title leaves the present title text alone, which FillWithoutTitle relies on after
        // hiding it; an empty string would clear it.
        if (titleText != null && title != null)
            titleText.Text = title;
        if (descriptionText != null)
            descriptionText.Text = text;
    }

    /// <summary>
    /// Steps are numbered from 0 here and from 1 in the title, so step 0 is shown as 1. A number
    /// out of range is logged and leaves the panel unchanged.
    /// </summary>
    public void FillStep(Quest quest, int stepNumber)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var steps = quest.Data.Steps;
        if (steps == null || stepNumber < 0 || stepNumber >= steps.Count)
        {
            Log.Error("FillStep incorrect step number : " + stepNumber);
            return;
        }
        var step = steps[stepNumber];
        string clue;
        try
        {
            clue = new MissionStepXml(step).Clue;
        }
        catch (FormatException e)
        {
            // A step whose document can't be read still gets its title, over an empty clue, so one
            // bad step does not stop the row from being filled.
            Log.Error("QuestPanelDetail : step " + stepNumber + " of quest " + quest.Data.Id + " : " + e.Message);
            clue = string.Empty;
        }
        FillDetail(QuestsRoot.Format(StepTitleKey, stepNumber + 1, step.Name ?? string.Empty), clue);
        // A step without a name leaves the object's name as it was.
        SceneObject.Name = step.Name ?? SceneObject.Name;
    }

    public void LoadImage(Texture2D? picture)
    {
        // Nothing is changed unless the picture and both parts are there, so the area is not
        // opened empty.
        if (picture == null || descriptionImg == null || trPanelPicture == null)
            return;
        ITemplate theme = CurrentTheme.Get();
        trPanelPicture.SetActive(true);
        // Set only now, so a panel without a picture keeps the spacing its template gave this
        // column.
        if (SceneObject.Find(ColumnPath)?.GetComponent<VerticalLayoutGroup>() is { } column)
            column.Spacing = QuestsTemplates.Scaled(theme.TextSizeQuestDetailsSpacing);
        if (trPanelPicture.GetComponent<LayoutElement>() is { } element)
            element.PreferredHeight = theme.TextSizeQuestDetailsPicture * QuestsTemplates.PictureScale;
        descriptionImg.Texture = picture;
        descriptionImg.Color = Color.White;
        // The panel has grown, possibly long after it was first laid out, so the layout must be
        // worked out again.
        UiLayout.MarkDirty(SceneObject);
    }

    protected override void OnCreated()
    {
        ITemplate theme = CurrentTheme.Get();
        titleText = SceneObject.Find(TitlePath)?.GetComponent<TextQo>();
        descriptionText = SceneObject.Find(DescriptionPath)?.GetComponent<TextQo>();
        descriptionImg = SceneObject.Find(PicturePath)?.GetComponent<UiImage>();
        trPanelPicture = SceneObject.Find(PicturePanelPath);
        if (SceneObject.Find(BackgroundPath)?.GetComponent<UiImage>() is { } background)
            background.Color = theme.QuestDetailBackground;
        // This is the spacing of the panel's own group; LoadImage changes the column inside the
        // card.
        if (SceneObject.GetComponent<VerticalLayoutGroup>() is { } column)
            column.Spacing = QuestsTemplates.Scaled(theme.SpacingQuestPanel);
        // Stays hidden until LoadImage has a picture, so a text-only panel leaves no gap.
        trPanelPicture?.SetActive(false);
    }
}
