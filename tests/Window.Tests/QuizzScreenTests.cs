using Kestrin.Client.Quests;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The quiz in a real window: a question with its picture and its four answers, and the won page.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuizzScreenTests(WindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void A_question_shows_its_picture_above_its_answers()
    {
        var shot = window.ShootScene(output, QuizzGallery.QuestionScene, frames: 60, out AppRun run);
        Keep(shot, "kestrin-quizz-question.png");
        var checks = new ShotChecks(shot);

        // The picture's dusk sky and its sea stand in the panel's upper half.
        var upper = new PixelBox(shot.Width / 5, shot.Height / 8, shot.Width * 3 / 5, shot.Height * 3 / 8);
        checks.Expect("sky", upper, p => p.R > 200 && p.G is > 120 and < 190 && p.B < 130, 0.01f);
        checks.Expect("sea", shot.Whole, p => p.R < 60 && p.G is > 30 and < 110 && p.B is > 60 and < 160, 0.01f);
        // The panel is white around the picture and the answers, with dark letters on it.
        checks.Expect("panel", shot.Whole, Screenshot.Light, 0.15f);
        checks.Expect("letters", shot.Whole, p => p.R < 90 && p.G < 90 && p.B < 110, 0.005f);
        checks.AssertAll();
        Assert.True(run.ExitCode == 0, run.Describe());
    }

    [SkippableFact]
    public void The_won_page_shows_its_title_count_and_button_without_a_question_picture()
    {
        var shot = window.ShootScene(output, QuizzGallery.SuccessScene, frames: 60);
        Keep(shot, "kestrin-quizz-success.png");
        var checks = new ShotChecks(shot);

        checks.Expect("panel", shot.Whole, Screenshot.Light, 0.1f);
        checks.Expect("letters", shot.Whole, p => p.R < 90 && p.G < 90 && p.B < 110, 0.003f);
        // No picture of a question is left on the won page.
        checks.ExpectNone("no sky", shot.Whole, p => p.R > 230 && p.G is > 130 and < 170 && p.B < 110, 0.001f);
        checks.AssertAll();
    }

    [SkippableTheory]
    [InlineData(QuizzGallery.IntroScene, "kestrin-quizz-intro.png")]
    [InlineData(QuizzGallery.FailedScene, "kestrin-quizz-failed.png")]
    public void The_introduction_and_the_lost_page_show_their_texts_and_two_buttons(string scene, string file)
    {
        var shot = window.ShootScene(output, scene, frames: 60);
        Keep(shot, file);
        var checks = new ShotChecks(shot);

        checks.Expect("panel", shot.Whole, Screenshot.Light, 0.1f);
        checks.Expect("letters", shot.Whole, p => p.R < 90 && p.G < 90 && p.B < 110, 0.003f);
        checks.AssertAll();
    }

    private static void Keep(Screenshot shot, string name)
    {
        string folder = Environment.GetEnvironmentVariable("KESTRIN_KEEP_SCREENSHOTS") is { Length: > 0 } keep ? keep : Path.GetTempPath();
        File.WriteAllBytes(Path.Combine(folder, name), shot.Picture.EncodePng());
    }
}
