/*
 * Holds the localisation keys of the quiz pages and turns them into text through the current
 * localisation table. Get looks a key up; Format does the same, then fills the placeholders under
 * the current culture. The table is fetched on each call, and nothing is kept here.
 */
using System.Globalization;
using Kestrin.Engine.Localisation;

namespace MiniGame.Quizz;

/// <summary>The keys of the quiz's texts.</summary>
public static class QuizzTexts
{
    public const string Later = "Common.Later";
    public const string Continue = "Registration.Button.Continue";
    public const string Validate = "Common.Validate";
    public const string TryAgain = "Common.TryAgain";
    public const string SuccessTitle = "MiniGame.Quizz.Success.SubTitle";
    public const string SuccessContent = "MiniGame.Quizz.Success.Content";
    public const string FailedTitle = "MiniGame.Quizz.Failed.SubTitle";
    /// <summary>
    /// A prefix that QuizzStateGameFailed completes with the number of missing right answers, as in
    /// MiniGame.Quizz.Failed.Content2.
    /// </summary>
    public const string FailedContent = "MiniGame.Quizz.Failed.Content";
    public const string Answers = "MiniGame.Quizz.Answers";
    public const string Unplayable = "MiniGame.Quizz.Unplayable";
    public const string KeysHint = "MiniGame.Quizz.KeysHint";
    public const string QuestionCount = "MiniGame.Quizz.QuestionCount";
    public const string IntroCount = "MiniGame.Quizz.IntroCount";

    public static string Get(string key) => LocalizationTable.Current.Get(key);

    /// <summary>The text of the key with "{0}", "{1}"... filled; the bare text when it does not format.</summary>
    public static string Format(string key, params object[] values)
    {
        string text = Get(key);
        try
        {
            // A text that asks for {2} when two values are passed throws here, and the player sees
            // it with its braces.
            return string.Format(CultureInfo.CurrentCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
