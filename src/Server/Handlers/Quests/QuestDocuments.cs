using System.Globalization;
using System.Text;
using System.Xml;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// The XML documents that travel inside the quest and step records: the quest's reward and pictures, the step's
/// texts, and the quiz's settings and questions. Written with an XML writer, so any text (a name with "&lt;" or "&amp;")
/// arrives as the same text; no declaration is written, as the app strips only one exact declaration form.
/// </summary>
public static class QuestDocuments
{
    public const string GameType = "Quizz";

    /// <summary>The app's quiz has no answer timer; the setting is sent all the same.</summary>
    private const int TimeToAnswerSeconds = 30;

    private static readonly XmlWriterSettings Settings = new() { OmitXmlDeclaration = true, Indent = false, Encoding = Encoding.UTF8 };

    /// <summary>The quest document: its reward and the addresses of its picture and sticker.</summary>
    public static string Quest(int globalReward, string imageUrl, string stickerUrl) => Write("quest", w =>
    {
        w.WriteElementString("globalReward", Number(globalReward));
        w.WriteStartElement("images");
        w.WriteElementString("imageUrl", imageUrl);
        w.WriteElementString("stickerUrl", stickerUrl);
        w.WriteEndElement();
    });

    /// <summary>The step document: the clue to the place, what the character says there, and its name.</summary>
    public static string Step(QuestStepText text) => Write("step", w =>
    {
        w.WriteElementString("cue", text.Cue);
        w.WriteElementString("stop", text.Stop);
        w.WriteElementString("avatarName", text.AvatarName);
    });

    /// <summary>The quiz's settings: its kind, its number of questions and the fewest right answers that win.</summary>
    public static string Challenge(int questionNumber, int rightAnswersToWin) => Write("miniGame", w =>
    {
        w.WriteElementString("gameType", GameType);
        w.WriteElementString("questionNumber", Number(questionNumber));
        w.WriteElementString("rightAnswersToWin", Number(rightAnswersToWin));
        w.WriteElementString("timeToAnswer", Number(TimeToAnswerSeconds));
    });

    /// <summary>The quiz's introduction and questions, each with its picture address (empty for none) and its answers, the right one first.</summary>
    public static string Quiz(string intro, IEnumerable<(string Heading, string ImageUrl, IReadOnlyList<string> Answers)> questions) => Write("miniGame", w =>
    {
        w.WriteElementString("intro", intro);
        foreach (var (heading, imageUrl, answers) in questions)
        {
            w.WriteStartElement("quizz");
            w.WriteElementString("question", heading);
            w.WriteElementString("imageUrl", imageUrl);
            w.WriteStartElement("answers");
            foreach (var answer in answers)
            {
                w.WriteElementString("answer", answer);
            }

            w.WriteEndElement();
            w.WriteEndElement();
        }
    });

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Write(string root, Action<XmlWriter> body)
    {
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, Settings))
        {
            writer.WriteStartElement(root);
            body(writer);
            writer.WriteEndElement();
        }

        return text.ToString();
    }
}
