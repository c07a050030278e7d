using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// "missionNextStep": the player says it won the quiz of the step named by "miniGameId". The server pays only from
/// its own quests ("rewardQuest" is what the app read and is ignored): the step must be the one the player is on,
/// the quest neither finished nor past its end, and "answers" must hold at least the quiz's count of right
/// answers. The step moves on and its coins (and, after the last step, the quest's) are added in one transaction,
/// so each step pays once. A paid step is answered with "rewardStep" and "rewardMission" (0 before the last step);
/// a refused one with neither, which the app reads as a failure.
/// </summary>
public sealed class MissionNextStepHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => QuestCommands.MissionNextStep;

    protected override Task HandleAsync(PlayerCall call)
    {
        var tours = QuestBook.Tours(call);
        var now = call.Context.Now.UtcDateTime;
        var asked = QuestCommands.MissionId.Get(call.Request);
        var tour = QuestBook.Find(tours, asked);
        var progress = tour is null ? null : call.Stores.Quests.ProgressOf(call.PlayerKey).FirstOrDefault(p => p.TourId == tour.Id);
        var refusal = Refusal(call.Request, tour, progress, now);
        if (refusal is not null)
        {
            call.LogInfo($"\"{Command}\" of {LogText.Quote(asked)} from player {call.PlayerId} refused: {refusal}.");
            return call.ReplyAsync(new ParamObject());
        }

        var stepIndex = progress!.Step;
        var step = tour!.Steps[stepIndex];
        var isLast = stepIndex == tour.Steps.Count - 1;
        var stepCoins = step.RewardType == QuestStep.CoinReward ? step.Reward : 0;
        var questCoins = isLast ? tour.Reward : 0;
        var paid = call.Context.Players.EarnCoins(
            call.PlayerKey,
            stepCoins + questCoins,
            (connection, transaction) => QuestStore.AdvanceStep(connection, transaction, call.PlayerKey, tour, stepIndex, now));
        if (paid is null)
        {
            // Another request passed this step first.
            call.LogInfo($"\"{Command}\" of {LogText.Quote(asked)} from player {call.PlayerId} refused: the step was passed already.");
            return call.ReplyAsync(new ParamObject());
        }

        var reply = new ParamObject();
        QuestCommands.RewardStep.Put(reply, step.Reward);
        QuestCommands.RewardMission.Put(reply, questCoins);
        return call.ReplyAsync(reply);
    }

    private static string? Refusal(ParamObject request, QuestTour? tour, QuestProgress? progress, DateTime now)
    {
        if (tour is null)
        {
            return "no such quest";
        }

        if (progress is null)
        {
            return "the player has not started it";
        }

        if (QuestBook.CodeOf(progress, tour, now) == QuestBook.Done || progress.Step >= tour.Steps.Count)
        {
            return "the quest is done or past its end";
        }

        if (QuestCommands.MiniGameId.Get(request) != tour.MiniGameId(progress.Step))
        {
            return $"the quiz named is not the one of step {progress.Step}";
        }

        var step = tour.Steps[progress.Step];
        var answers = QuestCommands.Answers.Get(request) ?? [];
        var right = RightAnswers(step, answers);
        return right < step.RightAnswersToWin ? $"{right} right answers of the {step.RightAnswersToWin} needed" : null;
    }

    /// <summary>Answers that are the right one (the first) of their question, in whichever language the quiz was shown.</summary>
    private static int RightAnswers(QuestStep step, IReadOnlyList<string> answers)
    {
        var right = 0;
        for (var i = 0; i < answers.Count; i++)
        {
            var index = i;
            if (step.Texts.Values.Any(t => index < t.Questions.Count && t.Questions[index].Answers.Count > 0 && t.Questions[index].Answers[0] == answers[index]))
            {
                right++;
            }
        }

        return right;
    }
}
