/*
 * Reads a step's AdditionalData into the introduction and question array that QuizzData plays
 * from, all inside the constructor, so one bad question throws and leaves no partial quiz.
 */
using System.Xml.Linq;
using com.orvale.sfs.dto;

namespace Kestrin.Client.Quests;

/// <summary>A quiz step's questions document: the introduction and every question, in document order.</summary>
public class AddingXMLParser
{
    /// <exception cref="FormatException">The document is broken or lacks an element.</exception>
    public AddingXMLParser(DataMissionStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        XDocument document = ChallengeXMLParser.Load(step.AdditionalData);
        Intro = QuestXml.Element(document, "intro");
        var questions = new List<QuizzQuestionData>();
        // A document without quizz elements gives an empty array, which QuizzData reports as not
        // playable.
        foreach (XElement quizz in document.Descendants("quizz"))
        {
            string heading = QuestXml.Child(quizz, "question").Value;
            string imageUrl = QuestXml.Child(quizz, "imageUrl").Value;
            // Document order matters here: QuizzQuestionData takes the first answer as the right
            // one before it shuffles.
            string[] answers = QuestXml.Child(quizz, "answers").Elements("answer").Select(a => a.Value).ToArray();
            // With no answers, the right index 0 would point at nothing.
            if (answers.Length == 0)
                throw new FormatException("The miniGame document has a question without answers");
            questions.Add(new QuizzQuestionData(heading, imageUrl, answers));
        }
        Questions = questions.ToArray();
    }

    public string Intro { get; }

    public QuizzQuestionData[] Questions { get; }
}
