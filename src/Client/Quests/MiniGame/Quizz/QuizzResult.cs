namespace MiniGame.Quizz;

/// <summary>The quiz's result: the framework's, nothing added.</summary>
public class QuizzResult : MiniGameResult
{
    public QuizzResult(string stepId)
        : base(stepId)
    {
    }
}
