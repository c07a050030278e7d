/*
 * Draws a quest's progress as a slider and a count: OnCreated finds both parts and sets the slider
 * up for display only, then FillCompletion writes the numbers. Filling does nothing until the
 * slider has been found, so creation must come first.
 */
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>A quest's progress bar: the steps won out of all, full once the quest is done; it takes no input.</summary>
public class CompletionQuest : Component
{
    public const string SliderPath = "Slider";
    public const string BackgroundPath = "Background";
    public const string CountPath = "Count";
    public const string CountKey = "Quest.Band.Progress";

    public Slider? slider;

    private Kestrin.Client.Ui.TextQo? count;

    public void FillCompletion(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (slider == null)
            return;
        int steps = quest.Data.Steps?.Count ?? 0;
        // A done quest counts every step, whatever its Step says. Otherwise Step is kept in range:
        // with 5 steps, 7 gives 5 and -1 gives 0.
        int won = quest.IsDone() ? steps : Math.Clamp(quest.Step, 0, steps);
        // With no steps the maximum is 1, so the slider still has a range above its minimum of 0.
        slider.MaxValue = Math.Max(steps, 1);
        slider.SetValueWithoutNotify(won);
        if (count != null)
            count.Text = QuestsRoot.Format(CountKey, won, steps);
    }

    protected override void OnCreated()
    {
        var theme = CurrentTheme.Get();
        slider = SceneObject.Find(SliderPath)?.GetComponent<Slider>();
        count = SceneObject.Find(CountPath)?.GetComponent<Kestrin.Client.Ui.TextQo>();
        if (slider == null)
        {
            Log.Error("CompletionQuest : no " + SliderPath);
            return;
        }
        slider.Interactable = false;
        slider.WholeNumbers = true;
        slider.MinValue = 0f;
        if (slider.FillRect?.SceneObject.GetComponent<UiImage>() is { } fill)
            fill.Color = theme.QuestCompletionFill;
        if (slider.SceneObject.Find(BackgroundPath)?.GetComponent<UiImage>() is { } background)
            background.Color = theme.QuestCompletionBackground;
    }
}
