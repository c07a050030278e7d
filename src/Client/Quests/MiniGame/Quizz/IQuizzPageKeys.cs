namespace MiniGame.Quizz;

/// <summary>What a quiz page does with the keyboard: a digit picks an answer, Enter goes on, Escape leaves.</summary>
public interface IQuizzPageKeys
{
    /// <summary>The answer of that number (1 for the first) is picked; pages without answers ignore it.</summary>
    void OnDigit(int number);

    void OnEnter();

    void OnBack();
}
