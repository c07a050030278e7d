/*
 * Turns quests into the nested record list that the quest handlers send to the app. Write goes
 * through the quests in the order given, writes each one's own fields through TourCodec and then
 * its steps through StepCodec into the same record. TextOf picks the language for each quest and
 * each step separately, so one reply can mix languages where translations are missing. It needs at
 * least one text in every dictionary, since its last resort, First, throws on an empty one.
 */
using System.Globalization;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Server.Web;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// Writes quests as the list "missions": each quest record with its documents in one language, its steps as a list
/// under the quest's key followed by the steps key, and its pictures as addresses of the loopback web folder.
/// </summary>
public static class MissionRecordWriter
{
    /// <summary>
    /// The codecs are static and shared by all calls, so the language and web base of one call must
    /// travel with the quest in this wrapper.
    /// </summary>
    private sealed record Tour(QuestTour Data, string Language, string WebBase);

    /// <summary>
    /// Carries the step's text already chosen, so that name, description, challenge and quiz all
    /// come from the same language.
    /// </summary>
    private sealed record Step(QuestStep Data, QuestStepText Text, string WebBase);

    /// <summary>
    /// A quest without a begin or end date yields null for that field. Name and description each
    /// look up the text again, with the same result.
    /// </summary>
    private static readonly RecordCodec<Tour> TourCodec = new RecordCodec<Tour>(MissionFields.Schema)
        .Bind(MissionFields.Id, t => t.Data.Id, null)
        .Bind(MissionFields.IsActive, t => t.Data.IsActive, null)
        .Bind(MissionFields.BeginDate, t => t.Data.Begin is { } begin ? RecordText.FormatDate(begin) : null, null)
        .Bind(MissionFields.EndDate, t => t.Data.End is { } end ? RecordText.FormatDate(end) : null, null)
        .Bind(MissionFields.Name, t => TextOf(t.Data.Texts, t.Language).Name, null)
        .Bind(MissionFields.Description, t => TextOf(t.Data.Texts, t.Language).Description, null)
        .Bind(MissionFields.AdditionalData, t => QuestDocuments.Quest(t.Data.Reward, Address(t.WebBase, t.Data.Picture), Address(t.WebBase, t.Data.Sticker)), null)
        .Complete();

    /// <summary>
    /// The challenge counts the questions of the chosen text, so it matches the quiz written below
    /// it. The reward count goes out as text, in the invariant culture so that the server's locale
    /// cannot change it. A question without a picture keeps an empty string, because Address would
    /// turn it into the web base plus a path.
    /// </summary>
    private static readonly RecordCodec<Step> StepCodec = new RecordCodec<Step>(MissionStepFields.Schema)
        .Skip(MissionStepFields.TargetType)
        .Bind(MissionStepFields.Challenge, s => QuestDocuments.Challenge(s.Text.Questions.Count, s.Data.RightAnswersToWin), null)
        .Bind(MissionStepFields.Longitude, s => s.Data.Longitude, null)
        .Bind(MissionStepFields.Latitude, s => s.Data.Latitude, null)
        .Bind(MissionStepFields.RewardType, s => s.Data.RewardType, null)
        .Bind(MissionStepFields.RewardCount, s => s.Data.Reward.ToString(CultureInfo.InvariantCulture), null)
        .Bind(MissionStepFields.Seed, s => s.Data.Seed, null)
        .Bind(MissionStepFields.IdNpc, s => s.Data.NpcId, null)
        .Bind(MissionStepFields.Name, s => s.Text.Name, null)
        .Bind(MissionStepFields.Description, s => QuestDocuments.Step(s.Text), null)
        .Bind(MissionStepFields.AdditionalData, s => QuestDocuments.Quiz(
            s.Text.Intro, s.Text.Questions.Select(q => (q.Heading, q.Picture.Length == 0 ? "" : Address(s.WebBase, q.Picture), q.Answers))), null)
        .Complete();

    /// <summary>
    /// The steps go into the quest's own record under its key with the steps key appended, which
    /// keeps the step lists of different quests apart.
    /// </summary>
    public static void Write(ParamObject target, string key, IReadOnlyList<QuestTour> tours, string language, string webBase) =>
        RecordListWriter.Write(target, key, tours, (data, tourKey, tour) =>
        {
            TourCodec.Write(data, tourKey, new Tour(tour, language, webBase));
            RecordList.Write(
                data,
                tourKey + MissionFields.StepsKey,
                tour.Steps,
                (stepData, stepKey, step) => StepCodec.Write(stepData, stepKey, new Step(step, TextOf(step.Texts, language), webBase)),
                markPresence: true);
        });

    /// <summary>The text in the language, or in English, or any there is.</summary>
    public static T TextOf<T>(IReadOnlyDictionary<string, T> texts, string language) =>
        texts.TryGetValue(language, out var text) ? text
        : texts.TryGetValue(QuestWorld.English, out var english) ? english
        : texts.Values.First();

    /// <summary>
    /// Joins the two without adding a separator, so any slash needed between them must come from
    /// the base or the path.
    /// </summary>
    private static string Address(string webBase, string picture) => webBase + QuestPictures.PathOf(picture);
}
