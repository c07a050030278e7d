using Displayer;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Quests;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace MiniGame.Quizz;

/// <summary>
/// One question's page: its picture (when it has an address) with or under its heading, its answers as push buttons
/// of which the last one pressed is the choice, and "Validate", which counts the choice and goes on.
/// </summary>
public class QuizzStateOnGame : AbstractStateOnGame, IQuizzPageKeys
{
    // The pictures keep the page (four answers and the button) within a desktop window's height.
    public const float PictureSide = 170f;
    public const float HeadingPictureSide = 190f;

    private readonly QuizzData data;
    private readonly int questionIndex;
    private int currentToggleChecked = -1;
    private PushablesButtonsDisplayerContent? answers;
    private ImageDisplayerContent? picture;

    // Each entry gets its own page number, so a late picture of an earlier page cannot land on this one.
    private int entry;

    public QuizzStateOnGame(IDisplayer displayer, StateMachine machine, QuizzData data, int questionIndex)
        : base(displayer, machine)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.questionIndex = questionIndex;
    }

    /// <summary>The index of the answer picked on this page, or -1 for none.</summary>
    public int CurrentToggleChecked => currentToggleChecked;

    public int QuestionIndex => questionIndex;

    /// <summary>The key of a question's page: "OnGame" for the first, then "OnGame1", "OnGame2"...</summary>
    public static string KeyOf(int questionIndex) =>
        questionIndex == 0 ? nameof(MiniGameState.OnGame) : nameof(MiniGameState.OnGame) + questionIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override DisplayerData GetDisplayerInitInfo()
    {
        QuizzQuestionData question = data.questions[questionIndex];
        var contents = new List<AbstractDisplayerContent>();
        picture = null;
        if (StringUtils.IsValidUrl(question.ImageUrl))
        {
            picture = question.Heading.Length == 0
                ? new ImageDisplayerContent(PictureSide, PictureSide)
                : new TextOnImageDisplayerContent(HeadingPictureSide, question.Heading);
            contents.Add(picture);
        }
        else
        {
            contents.Add(new TitleDisplayerContent(QuizzTexts.Format(QuizzTexts.QuestionCount, questionIndex + 1, data.questions.Length)));
            contents.Add(new TextDisplayerContent(question.Heading));
        }
        var buttons = new List<PushablesButtonsDisplayerContent.Data>();
        for (int i = 0; i < question.Answers.Length; i++)
        {
            int index = i;
            buttons.Add(new(question.Answers[i], () => currentToggleChecked = index, ButtonType.NoGradient, false));
        }
        answers = new PushablesButtonsDisplayerContent(buttons);
        contents.Add(answers);
        contents.Add(new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
        {
            new(QuizzTexts.Get(QuizzTexts.Validate), OnClickContinue, ButtonType.Ok),
        }));
        return new DisplayerData(contents);
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        currentToggleChecked = -1;
        int page = ++entry;
        if (picture is { } content)
        {
            string url = data.questions[questionIndex].ImageUrl;
            data.PictureLoader(url, texture => OnPicture(page, content, texture));
        }
    }

    public override void OnExitState()
    {
        entry++;
        base.OnExitState();
    }

    /// <summary>Counts the picked answer and goes to the next question, or to the won or lost page after the last.</summary>
    public void OnClickContinue()
    {
        if (currentToggleChecked < 0)
            return;
        data.Answer(questionIndex, currentToggleChecked);
        if (questionIndex < data.questions.Length - 1)
        {
            Go(KeyOf(questionIndex + 1));
            return;
        }
        if (data.nbRightResponse < data.minQuestionToWin)
            OnLose();
        else
            OnWin();
    }

    public void OnDigit(int number)
    {
        if (answers == null || number < 1 || number > answers.datas.Count)
            return;
        answers.datas[number - 1].btn?.GetComponent<Button>()?.Press();
    }

    public void OnEnter() => OnClickContinue();

    public void OnBack() => Go(nameof(MiniGameState.OnQuit));

    private void OnPicture(int page, ImageDisplayerContent content, Texture2D? texture)
    {
        if (texture != null)
            data.texToDestroy.Add(texture);
        if (page != entry || !content.IsBuilt)
            return;
        if (texture != null)
        {
            content.SetImage(texture);
        }
        else
        {
            Log.Warning("Image is null");
            displayer.Remove(content);
        }
        displayer.UpdateView();
    }
}
