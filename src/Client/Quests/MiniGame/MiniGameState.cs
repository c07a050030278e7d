namespace MiniGame;

/// <summary>The states of a mini-game; registered in its state machine under these names.</summary>
public enum MiniGameState
{
    Intro = 0,
    OnGame = 1,
    Failed = 2,
    Success = 3,
    OnQuit = 4,
}
