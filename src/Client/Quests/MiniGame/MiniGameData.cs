using Kestrin.Engine;

namespace MiniGame;

/// <summary>A game's data: its result, its kind and the pictures its pages downloaded, released when it ends.</summary>
public abstract class MiniGameData
{
    public MiniGameResult result;
    public GameType type;
    public readonly List<Texture2D> texToDestroy = new();

    protected MiniGameData(MiniGameResult result, GameType type)
    {
        this.result = result ?? throw new ArgumentNullException(nameof(result));
        this.type = type;
    }

    /// <summary>One more try counted; a game adds its own reset.</summary>
    public virtual void OnTryAgain() => result.IncreaseTryCount();
}
