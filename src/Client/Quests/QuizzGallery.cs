/*
 * Registers four quiz scenes with the host, and each builds its page afresh from fixed documents
 * when it is opened. Build drives the real quiz objects as a player would: it creates the root,
 * starts the game, leaves the introduction, then answers question after question, stopping early
 * at the page asked for. No result callback is given, so winning or losing here asks nothing of
 * the quest registry. The question picture is painted pixel by pixel by the Harbour methods
 * instead of being downloaded.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using MiniGame.Quizz;

namespace Kestrin.Client.Quests;

/// <summary>
/// Look scenes of the quiz over a plain background, without a server: a question with its picture
/// (<c>--scene QuizzGallery.Question</c>) and the won page (<c>--scene QuizzGallery.Success</c>).
/// </summary>
public static class QuizzGallery
{
    public const string QuestionScene = "QuizzGallery.Question";
    public const string SuccessScene = "QuizzGallery.Success";
    public const string IntroScene = "QuizzGallery.Intro";
    public const string FailedScene = "QuizzGallery.Failed";

    /// <summary>How far the gallery plays the quiz.</summary>
    public enum Page
    {
        Intro,
        Question,
        Success,
        Failed,
    }
    /// <summary>
    /// Only fills the first question's image field; Build's picture loader ignores the address it
    /// is given, so nothing is fetched from here.
    /// </summary>
    public const string PictureUrl = "https://pictures.example/quiz/harbour.png";

    public static readonly Color Background = Color.FromRgba32(37, 126, 255);

    /// <summary>The settings document of the gallery's step.</summary>
    public const string Settings =
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?><miniGame><gameType>Quizz</gameType><questionNumber>2</questionNumber>"
        + "<rightAnswersToWin>2</rightAnswersToWin><timeToAnswer>0</timeToAnswer></miniGame>";

    /// <summary>The questions document of the gallery's step: the first answer of each is the right one.</summary>
    public const string Questions =
        "<miniGame><intro>The old harbour keeps its secrets. Answer the keeper's questions to earn the next clue.</intro>"
        + "<quizz><question>What lights the harbour's entrance at night?</question><imageUrl>" + PictureUrl + "</imageUrl>"
        + "<answers><answer>The lighthouse</answer><answer>The market</answer><answer>The clock tower</answer><answer>The bridge</answer></answers></quizz>"
        + "<quizz><question>How many boats leave at dawn?</question><imageUrl></imageUrl>"
        + "<answers><answer>Three</answer><answer>None</answer><answer>Ten</answer></answers></quizz></miniGame>";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(IntroScene, scene => Build(Page.Intro));
        host.Scenes.Register(QuestionScene, scene => Build(Page.Question));
        host.Scenes.Register(SuccessScene, scene => Build(Page.Success));
        host.Scenes.Register(FailedScene, scene => Build(Page.Failed));
    }

    /// <summary>
    /// Makes a new step at each call, so scenes share no step object. The two documents go in as
    /// text, and QuizzData reads them when it is constructed.
    /// </summary>
    public static DataMissionStep Step() => new()
    {
        Name = "The keeper",
        RewardType = "Coin",
        ChallengeContent = Settings,
        AdditionalData = Questions,
        Description = "<step><cue>By the water</cue><stop>Welcome, traveller.</stop><avatarName>The keeper</avatarName></step>",
    };

    /// <summary>Opens the quiz at its introduction or first question, or plays it through to the won or the lost page.</summary>
    public static QuizzRoot Build(Page page)
    {
        var canvas = new SceneObject("Gallery Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = PopupWidgets.ReferenceResolution;
        PopupWidgets.Image(canvas, "Background", Background).UiRect.Stretch();

        // The id has the form QuizzLauncher.StepId gives, a quest id followed by the step index.
        // The loader calls back at once, so the picture does not depend on a download.
        var data = new QuizzData(Step(), "gallery0") { PictureLoader = static (_, done) => done(Harbour()) };
        QuizzRoot root = QuizzRoot.Create();
        root.Init(null, data);
        root.LauchGame();
        // Both casts below rely on the state machine's position: the introduction must be on top
        // after LauchGame, and a question after OnContinue, or the cast throws.
        if (page == Page.Intro)
            return root;
        ((QuizzStateGameIntro)root.Machine.TopState!).OnContinue();
        if (page == Page.Question)
            return root;
        // Serves only to count the turns; the question actually on screen is found through the top
        // state's QuestionIndex.
        foreach (var _ in data.questions)
        {
            var question = (QuizzStateOnGame)root.Machine.TopState!;
            QuizzQuestionData asked = data.questions[question.QuestionIndex];
            int right = asked.IndexRightResponse;
            // Digits count from 1 while answer indexes count from 0, hence the final + 1. To lose,
            // the next answer is taken, wrapping at the end: with 4 answers, right index 0 gives
            // digit 2, and right index 3 gives digit 1.
            question.OnDigit((page == Page.Success ? right : (right + 1) % asked.Answers.Length) + 1);
            question.OnClickContinue();
        }
        return root;
    }

    // A harbour at dusk: sky, sun, sea and a lighthouse with its beam.
    private static Texture2D Harbour()
    {
        const int side = 256;
        var picture = new Texture2D(side, side);
        var pixels = new Color[side * side];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Dividing by side - 1 makes both edges land exactly on 0 and 1. Y is flipped: row
                // 0 gets 1, the bottom of the sea, and row 255 gets 0, the top of the sky.
                var p = new Vector2(x / (float)(side - 1), 1f - (y / (float)(side - 1)));
                pixels[(y * side) + x] = Harbour(p);
            }
        }
        picture.SetPixels(pixels);
        return picture;
    }

    /// <summary>
    /// Colours one point, with Y growing downwards. The first matching shape wins, so the order of
    /// the tests is the order of depth: the tower hides the rock, and the rock hides sky and sea.
    /// </summary>
    private static Color Harbour(Vector2 p)
    {
        const float horizon = 0.62f;
        // The half-width tapers from 0.05 at the horizon to 0.034 at the top, where Y is 0.3.
        bool tower = p.X is > 0.66f and < 0.76f && p.Y > 0.3f - ((p.X - 0.71f) * 0f) && p.Y < horizon + 0.02f && MathF.Abs(p.X - 0.71f) < 0.05f - ((horizon - p.Y) * 0.05f);
        bool lamp = p.X is > 0.67f and < 0.75f && p.Y is > 0.24f and < 0.3f;
        bool roof = p.Y is > 0.19f and <= 0.24f && MathF.Abs(p.X - 0.71f) < (p.Y - 0.19f) * 1.2f;
        // Vertical distance to a line through the lamp's centre (0.71, 0.27) that climbs towards
        // the left edge.
        float beam = MathF.Abs((p.Y - 0.27f) - ((p.X - 0.71f) * 0.25f));
        if (roof)
            return Color.FromRgba32(0x8B, 0x1E, 0x2D);
        if (lamp)
            return Color.FromRgba32(0xFF, 0xF1, 0x9C);
        if (tower)
        {
            bool stripe = ((int)(p.Y * 30f) % 2) == 0;
            return stripe ? Color.FromRgba32(0xF4, 0xF1, 0xEA) : Color.FromRgba32(0xC8, 0x2A, 0x3A);
        }
        bool rock = p.Y > horizon - 0.02f && p.Y < horizon + 0.06f && MathF.Abs(p.X - 0.71f) < 0.14f - ((p.Y - horizon) * 0.5f);
        if (rock)
            return Color.FromRgba32(0x3B, 0x35, 0x40);
        if (p.Y < horizon)
        {
            float t = p.Y / horizon;
            var sky = Mix(Color.FromRgba32(0x2B, 0x2D, 0x6E), Color.FromRgba32(0xF6, 0x9A, 0x5B), t);
            // The centre lies 0.02 above the horizon and the radius is 0.11, so the sea cuts off
            // the lower part of the disc.
            float sun = Vector2.Distance(p, new Vector2(0.28f, horizon - 0.02f));
            if (sun < 0.11f)
                return Color.FromRgba32(0xFF, 0xD2, 0x7A);
            // The beam widens away from the lamp: its half-height grows from 0.012 there to about
            // 0.055 at the left edge.
            if (p.X < 0.71f && beam < 0.012f + ((0.71f - p.X) * 0.06f))
                return Mix(sky, Color.FromRgba32(0xFF, 0xF1, 0x9C), 0.55f);
            return sky;
        }
        float depth = (p.Y - horizon) / (1f - horizon);
        var sea = Mix(Color.FromRgba32(0x2E, 0x5E, 0x8C), Color.FromRgba32(0x12, 0x2A, 0x4A), depth);
        // The reflection lies below the sun and narrows to nothing at the bottom edge; keeping one
        // band in three breaks it into ripples.
        bool glint = MathF.Abs(p.X - 0.28f) < 0.08f * (1f - depth) && ((int)(p.Y * 80f) % 3) == 0;
        return glint ? Mix(sea, Color.FromRgba32(0xFF, 0xD2, 0x7A), 0.6f) : sea;
    }

    /// <summary>
    /// Blends linearly without clamping, so callers keep t between 0 and 1; the result is opaque
    /// whatever the inputs' alpha.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);
}
