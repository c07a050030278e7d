using Kestrin.Client.App;

namespace MiniGame;

/// <summary>What a mini-game hands back to whoever started it: won or not, and the mini-game's id towards the server.</summary>
public abstract class MiniGameResult
{
    public const string key = "MiniGame";

    protected bool success;
    protected string IDMiniGame;

    protected MiniGameResult(string stepId) => IDMiniGame = (stepId ?? string.Empty) + key;

    public bool Success
    {
        get => success;
        set => success = value;
    }

    public string ID => IDMiniGame;

    /// <summary>The server counts the player's tries of each mini-game; no reply is awaited.</summary>
    public virtual void IncreaseTryCount() => ConnectionManager.Instance?.IncreaseMiniGameTryCount(IDMiniGame);
}
