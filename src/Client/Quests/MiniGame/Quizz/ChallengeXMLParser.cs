using System.Globalization;
using System.Xml.Linq;
using com.orvale.sfs.dto;
using MiniGame;

namespace Kestrin.Client.Quests;

/// <summary>A quiz step's settings document: the game's kind, how many right answers win, and its unused question count and answer time.</summary>
public class ChallengeXMLParser
{
    public const string RootName = "miniGame";

    /// <summary>The only declaration text taken out before parsing; any other is left as it is.</summary>
    public const string Declaration = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>";

    /// <exception cref="FormatException">The document is broken, lacks an element or holds a value of the wrong form.</exception>
    public ChallengeXMLParser(DataMissionStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        XDocument document = Load(step.ChallengeContent);
        string type = QuestXml.Element(document, "gameType");
        if (!Enum.TryParse(type, ignoreCase: false, out GameType gameType) || type.Trim().Length == 0)
            throw new FormatException("The miniGame document has a game type \"" + type + "\" that is neither a name nor a number");
        GameType = gameType;
        QuestionNumber = Int(document, "questionNumber");
        RightAnswersToWin = Int(document, "rightAnswersToWin");
        string time = QuestXml.Element(document, "timeToAnswer");
        if (!float.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
            throw new FormatException("The miniGame document has a timeToAnswer \"" + time + "\" that is not a number");
        TimeToAnswer = seconds;
    }

    public GameType GameType { get; }

    public int QuestionNumber { get; }

    public int RightAnswersToWin { get; }

    public float TimeToAnswer { get; }

    internal static XDocument Load(string? text) => QuestXml.Load(text?.Replace(Declaration, string.Empty, StringComparison.Ordinal), RootName);

    private static int Int(XDocument document, string name)
    {
        string text = QuestXml.Element(document, name);
        return int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException("The miniGame document has a " + name + " \"" + text + "\" that is not an integer");
    }
}
