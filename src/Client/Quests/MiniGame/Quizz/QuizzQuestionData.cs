using Kestrin.Client.Ui.Extensions;

namespace Kestrin.Client.Quests;

/// <summary>One quiz question: its heading, its picture's address and its answers in the order shown, with the right one's index.</summary>
public class QuizzQuestionData
{
    public const int ShufflePasses = 5;

    public QuizzQuestionData(string heading, string imageUrl, string[] answers)
    {
        Heading = heading ?? string.Empty;
        ImageUrl = imageUrl ?? string.Empty;
        Answers = answers ?? throw new ArgumentNullException(nameof(answers));
        // The document lists the right answer first.
        IndexRightResponse = 0;
        Shuffle();
    }

    public string Heading { get; }

    public string ImageUrl { get; }

    public string[] Answers { get; private set; }

    public int IndexRightResponse { get; private set; }

    /// <summary>New order of the answers; the right one is found again by its text (the first of equal texts counts).</summary>
    public void Shuffle()
    {
        if (Answers.Length == 0)
            return;
        string right = Answers[IndexRightResponse];
        var list = new List<string>(Answers);
        list.Shuffle(ShufflePasses);
        Answers = list.ToArray();
        IndexRightResponse = Array.IndexOf(Answers, right);
    }
}
