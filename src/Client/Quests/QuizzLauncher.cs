using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;
using MiniGame;
using MiniGame.Quizz;

namespace Kestrin.Client.Quests;

/// <summary>
/// Plays the quiz of the step a quest is on and, when it is won, asks the server to move the quest on with the
/// answers the player chose; a lost or left quiz sends nothing (its tries were counted as it was played).
/// </summary>
public static class QuizzLauncher
{
    /// <summary>The step's id towards the server: the quest id and the step's index in decimal.</summary>
    public static string StepId(Quest quest) => quest.Data.Id + quest.Step.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Opens the quiz of the quest's current step; <paramref name="onEnd"/> hears the result once the quiz closes,
    /// and <paramref name="onNextStep"/> the server's answer when a won quiz was sent. None when the step has no
    /// readable quiz.
    /// </summary>
    public static QuizzRoot? Play(Quest quest, Action<MiniGameResult>? onEnd = null, ConnectionManager.SendingCallback? onNextStep = null,
        Action<QuizzData>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (quest.CurrentStep is not DataMissionStep step)
        {
            Log.Error("QuizzLauncher : quest " + quest.Data.Id + " is not on a step");
            return null;
        }
        QuizzData data;
        try
        {
            data = new QuizzData(step, StepId(quest));
        }
        catch (FormatException e)
        {
            Log.Error("QuizzLauncher : the quiz of quest " + quest.Data.Id + " cannot be read: " + e.Message);
            return null;
        }
        prepare?.Invoke(data);
        QuizzRoot root = QuizzRoot.Create();
        root.Init(result =>
        {
            if (result.Success)
                GameManager.Instance?.QuestsHandler?.NextStep(quest.Data.Id!, result.ID, data.ChosenAnswers, onNextStep);
            onEnd?.Invoke(result);
            if (!root.SceneObject.IsDestroyed)
                root.SceneObject.Destroy();
        }, data);
        root.LauchGame();
        return root;
    }
}
