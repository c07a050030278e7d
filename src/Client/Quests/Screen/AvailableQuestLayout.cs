using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>A row of the quests to start: folded at first, its details end with the start button.</summary>
public class AvailableQuestLayout : AbstractQuestLayout
{
    public const string StartPath = "Start";
    public const string BackgroundPath = "Background";
    public const string StartKey = "Quest.New.Start";

    public ButtonQo? startButton;
    public Action<string>? onStartQuest;

    /// <summary>Whether the start button is there to be pressed.</summary>
    public bool CanStart => startButton is { IsDestroyed: false } b && b.SceneObject.ActiveSelf;

    public override void Init(Quest quest, params Action<string>[] actions)
    {
        base.Init(quest, actions);
        onStartQuest = actions is { Length: > 0 } ? actions[0] : null;
        if (QuestRowPictures.Document(quest) is { } document)
            QuestRowPictures.Fetch(this, document.ImageUrl, picture => questDescription?.LoadImage(picture));
        questDescription?.SceneObject.SetAsFirstSibling();
        if (startButton != null)
        {
            if (startButton.SceneObject.Find(BackgroundPath)?.GetComponent<UiImage>() is { } background)
                background.Color = CurrentTheme.Get().ComponentBtnOkGradientColor1;
            if (startButton.Text is { } label)
                label.Text = LocalizationTable.Current.Get(StartKey);
        }
        SetDetailsShown(false);
        questBand?.ActiveSlider(false);
    }

    /// <summary>Hides the start button: no more quests may be under way.</summary>
    public void SetNoBegin()
    {
        if (startButton is { IsDestroyed: false })
            startButton.SceneObject.SetActive(false);
    }

    /// <summary>The start button's tap.</summary>
    public void OnStartQuest()
    {
        if (onStartQuest == null)
        {
            Log.Warning("Pas d'evenement OnClick");
            return;
        }
        if (QuestId is { } id)
            onStartQuest(id);
    }

    /// <summary>Enter unfolds the row, and on an unfolded row starts the quest when it may be started.</summary>
    public override void OnSubmit()
    {
        if (IsDetailsShown && CanStart)
            OnStartQuest();
        else
            base.OnSubmit();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        startButton = details?.Find(StartPath)?.GetComponent<ButtonQo>();
        if (startButton == null)
            Log.Error("AvailableQuestLayout : no start button under " + DetailsPath);
        startButton?.OnClick.AddListener(OnStartQuest);
    }

    protected override void OnDestroyed() => startButton?.OnClick.RemoveListener(OnStartQuest);
}
