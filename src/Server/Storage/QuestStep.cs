namespace Kestrin.Server.Storage;

/// <summary>
/// One step of a quest: the place of its character, the coins it pays, the character (a stored one by id, or one
/// made from <see cref="Seed"/> when <see cref="NpcId"/> is empty) and its quiz in each language.
/// </summary>
public sealed record QuestStep(
    double Longitude,
    double Latitude,
    int Reward,
    string RewardType,
    int Seed,
    string NpcId,
    int RightAnswersToWin,
    IReadOnlyDictionary<string, QuestStepText> Texts)
{
    public const string CoinReward = "Coin";
}
