namespace MiniGame;

/// <summary>The kinds of mini-game a quest step can be won in.</summary>
public enum GameType
{
    Quizz = 0,
}
