/*
 * Checks that SendMissionNextStep sends a single missionNextStep request carrying the quest id,
 * mini game id, reward and chosen answers, as captured by LinkFixture.
 */
using Kestrin.Client.Tests.Link;
using Kestrin.Engine.Net;

namespace Kestrin.Client.Tests.Quests;

public sealed class QuestSenderTests : IDisposable
{
    private readonly LinkFixture link = new();

    public void Dispose() => link.Dispose();

    // The answers travel in the order given, repeated texts and all; a caller without a quiz leaves the key out.
    public static TheoryData<string[]?> Answers() => new()
    {
        new[] { "The lighthouse", "Three", "The lighthouse" },
        Array.Empty<string>(),
        null,
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheNextStepRequestCarriesTheChosenAnswersInOrder(string[]? answers)
    {
        link.Sfs.SendMissionNextStep("42", "q1", "q10MiniGame", 30, answers, (_, _) => { });

        ExtensionRequest request = Assert.Single(link.Extensions);
        Assert.Equal("missionNextStep", request.Command);
        Assert.Equal(("q1", "q10MiniGame", 30), (request.Params!.GetText("missionId"), request.Params.GetText("miniGameId"), request.Params.GetInt("rewardQuest")));
        // An empty array must come back empty and a missing one as null, so a quiz without answers
        // stays distinct from no quiz at all.
        Assert.Equal(answers, request.Params.GetTextArray("answers"));
    }
}
