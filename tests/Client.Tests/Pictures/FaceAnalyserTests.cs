/*
 * Feeds prepared analysis answers to FaceAnalyser and checks its four flags, its error log and the
 * skin colour it picks. Check runs the validators on one answer and hands back the analyser with
 * the number of callbacks. The table of answers starts from the frontal face of FaceAnswers and
 * mostly moves one landmark per row, so that a changed flag can be traced to that point. The skin
 * colour is tested apart, through GetResultFromFace on one analyser whose state carries over from
 * call to call.
 */
using Kestrin.Client.Pictures.Analysis;

using static Kestrin.Client.Pictures.Analysis.CloudVision;
using static Kestrin.Client.Pictures.Analysis.FaceAnalyser;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The four face checks on answers made by hand: each check's pass and fail, and answers that cannot be checked.</summary>
public sealed class FaceAnalyserTests
{
    /// <summary>
    /// The count is copied on return, so the callback has to come before CheckValidators returns.
    /// </summary>
    private static (FaceAnalyser Analyser, int Calls) Check(AnnotateImageResponses? answer)
    {
        var analyser = new FaceAnalyser();
        int calls = 0;
        analyser.CheckValidators(answer, FaceAnswers.Width, FaceAnswers.Height, () => calls++);
        return (analyser, calls);
    }

    /// <summary>
    /// Rows hold functions, so an answer is built only when its test runs. The face check divides
    /// the right ear's horizontal distance by the left's: 150 / 110 fails and 80 / 110 passes. The
    /// lips are 20 px apart on the normal face; both 68 px and 0 px fail the mouth check. Points on
    /// the photo's edge pass, so a chin at 800 is inside and one at 801 is not. With a landmark
    /// missing, only OneFace can hold.
    /// </summary>
    public static TheoryData<string, Func<AnnotateImageResponses?>, bool[]> Answers() => new()
    {
        // Expected flags: OneFace, FacePhoto, MouthClose, FullFace.
        { "a frontal face", () => FaceAnswers.Answer(FaceAnswers.Face()), new[] { true, true, true, true } },
        { "no answer", () => null, new[] { false, false, false, false } },
        { "an answer without responses", () => new AnnotateImageResponses(), new[] { false, false, false, false } },
        { "no face", () => FaceAnswers.Answer(), new[] { false, false, false, false } },
        { "two faces", () => FaceAnswers.Answer(FaceAnswers.Face(), FaceAnswers.Face()), new[] { false, false, false, false } },
        { "33 landmarks", () => FaceAnswers.Answer(Without(LandmarkType.CHIN_RIGHT_GONION)), new[] { true, false, false, false } },
        { "no landmarks", () => FaceAnswers.Answer(new FaceAnnotation()), new[] { true, false, false, false } },
        { "landmarks in another order", () => FaceAnswers.Answer(Reversed()), new[] { true, true, true, true } },
        // Ears 110 and 150 px from the eyes' middle: 1.36 one way...
        { "turned to one side", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.RIGHT_EAR_TRAGION, 450, 380)), new[] { true, false, true, true } },
        // ...and 0.73 the other, which passes: only the one ratio is bounded (a lower bound refused real frontal faces).
        { "turned a little to the other side", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.RIGHT_EAR_TRAGION, 380, 380)), new[] { true, true, true, true } },
        { "a jaw lower on one side", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.CHIN_LEFT_GONION, 210, 520)), new[] { true, false, true, true } },
        { "an ear on the eyes' middle", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.LEFT_EAR_TRAGION, 300.5f, 380)), new[] { true, false, true, true } },
        { "an open mouth", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.LOWER_LIP, 300, 500)), new[] { true, true, false, true } },
        { "lips at one height", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.LOWER_LIP, 300, 432)), new[] { true, true, false, true } },
        { "the chin 1 px below the edge", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.CHIN_GNATHION, 300, 801)), new[] { true, true, true, false } },
        { "the chin on the edge", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.CHIN_GNATHION, 300, 800)), new[] { true, true, true, true } },
        { "a brow above the top", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.RIGHT_EYEBROW_UPPER_MIDPOINT, 342, -1)), new[] { true, true, true, false } },
        { "a jaw corner past the left edge", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.CHIN_LEFT_GONION, -2, 470)), new[] { true, true, true, false } },
        { "an ear past the right edge", () => FaceAnswers.Answer(FaceAnswers.With(LandmarkType.RIGHT_EAR_TRAGION, 601, 380)), new[] { true, false, true, false } },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_sets_the_flags_and_calls_back_once(string what, Func<AnnotateImageResponses?> answer, bool[] expected)
    {
        var (analyser, calls) = Check(answer());
        // GetValues returns the members in order of value, which has to match the order of the
        // expected flags.
        bool[] flags = Enum.GetValues<Pass_Condition>().Select(analyser.IsValid).ToArray();
        Assert.True(expected.SequenceEqual(flags), $"{what}: {string.Join(", ", flags)}");
        Assert.Equal(1, calls);
        Assert.Equal(expected.All(f => f), analyser.IsAllValid());
        // Each failed check adds one line in enum order, so the row with 33 landmarks gives FAIL
        // lines for FacePhoto, MouthClose and FullFace. The cast uses the member's value as an
        // index, so the values must run from 0 without gaps.
        Assert.Equal(string.Concat(Enum.GetValues<Pass_Condition>().Where(c => !expected[(int)c]).Select(c => "FAIL " + c + "\n")), analyser.GetErrorLog());
    }

    [Fact]
    public void A_sub_pixel_distance_truncates_to_zero_and_the_zero_ratio_is_below_the_bound()
    {
        // The right ear 0.9 px from the eyes' middle gives 0 / 110, which the one-sided bound lets through; the
        // other way round (0 as the divisor) has no ratio and fails.
        var (analyser, _) = Check(FaceAnswers.Answer(FaceAnswers.With(LandmarkType.RIGHT_EAR_TRAGION, 300.9f, 380)));
        Assert.True(analyser.IsValid(Pass_Condition.FacePhoto));
        (analyser, _) = Check(FaceAnswers.Answer(FaceAnswers.With(LandmarkType.LEFT_EAR_TRAGION, 300.9f, 380)));
        Assert.False(analyser.IsValid(Pass_Condition.FacePhoto));
    }

    [Fact]
    public void The_skin_colour_is_the_widest_dominant_colour_and_an_empty_list_leaves_it()
    {
        var analyser = new FaceAnalyser();
        var answer = FaceAnswers.Answer(FaceAnswers.Face());
        // This is the answer's own list, so the changes below reach the analyser. It already holds
        // one colour with a fraction of 0.4.
        var colors = answer.responses[0].imagePropertiesAnnotation.dominantColors.colors;
        // Red and blue tie at 0.6. Red is expected, so the first of equal fractions wins and a
        // later one must be strictly larger to replace it.
        colors.Add(new ColorVision { color = new ColorRGB { red = 255, green = 0, blue = 0 }, pixelFraction = 0.6f });
        colors.Add(new ColorVision { color = new ColorRGB { red = 0, green = 0, blue = 255 }, pixelFraction = 0.6f });
        analyser.GetResultFromFace(answer);
        // Channels from 0 to 255 become 0 to 1, with full opacity.
        Assert.Equal(new Kestrin.Engine.Color(1f, 0f, 0f, 1f), analyser.SkinColor);

        // An empty colour list, an answer without responses and no answer at all are tried in
        // turn; each has to leave the red found before.
        colors.Clear();
        analyser.GetResultFromFace(answer);
        analyser.GetResultFromFace(new AnnotateImageResponses());
        analyser.GetResultFromFace(null);
        Assert.Equal(new Kestrin.Engine.Color(1f, 0f, 0f, 1f), analyser.SkinColor);
    }

    /// <summary>
    /// Landmarks carry their type as text, so the enum member is compared by name. Face builds a
    /// new object on each call, so removing from it does not affect other rows.
    /// </summary>
    private static FaceAnnotation Without(LandmarkType missing)
    {
        var face = FaceAnswers.Face();
        face.landmarks.RemoveAll(l => l.type == missing.ToString());
        return face;
    }

    /// <summary>
    /// Reverses the list in place. The row that uses it passes every check, which shows that
    /// landmarks are found by type and not by position.
    /// </summary>
    private static FaceAnnotation Reversed()
    {
        var face = FaceAnswers.Face();
        face.landmarks.Reverse();
        return face;
    }
}
