namespace Kestrin.Client.Quests.Screen;

/// <summary>A row of the archive: folded at first, its details hold every step of the quest, the last first.</summary>
public class DoneQuestLayout : AbstractQuestLayout
{
    public override void Init(Quest quest, params Action<string>[] actions)
    {
        base.Init(quest, actions);
        if (QuestRowPictures.Document(quest) is { } document)
            QuestRowPictures.Fetch(this, document.ImageUrl, picture => questDescription?.LoadImage(picture));
        for (int n = (quest.Data.Steps?.Count ?? 0) - 1; n >= 0; n--)
            NewDetailPanel()?.FillStep(quest, n);
        SetDetailsShown(false);
    }
}
