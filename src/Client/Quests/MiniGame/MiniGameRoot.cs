using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Pictures;
using Kestrin.Engine;

namespace MiniGame;

/// <summary>
/// The root of a mini-game: runs it as a state machine (intro, play pages, failed, success, quit), every state
/// showing its page in the one displayer, and calls the host back once with the result when the game ends.
/// </summary>
public abstract class MiniGameRoot : Component
{
    protected IDisplayer? displayer;
    protected StateMachine stateMachine = new();
    protected MiniGameData? data;
    protected Action<MiniGameResult>? onQuitGame;
    private bool ended;

    public StateMachine Machine => stateMachine;

    public IDisplayer? Displayer => displayer;

    public MiniGameData? Data => data;

    /// <summary>True once the game reached its end and called its host back.</summary>
    public bool HasEnded => ended;

    protected override void OnCreated()
    {
        stateMachine = new StateMachine();
        DisconnectTool.onDisconnect += OnDisconnect;
    }

    public virtual void Init(Action<MiniGameResult>? onQuitGame, MiniGameData data)
    {
        this.onQuitGame = onQuitGame;
        this.data = data ?? throw new ArgumentNullException(nameof(data));
    }

    protected abstract void InitStateMachine();

    public virtual void LauchGame()
    {
        InitStateMachine();
        stateMachine.SetState(nameof(MiniGameState.Intro));
    }

    protected override void OnDestroyed()
    {
        stateMachine.ExitAllStates();
        DisconnectTool.onDisconnect -= OnDisconnect;
    }

    /// <summary>Releases the pages' pictures, takes the displayer down and hands the result to the host, once.</summary>
    public virtual void QuitGame()
    {
        if (ended)
            return;
        ended = true;
        if (data != null)
        {
            foreach (Texture2D picture in data.texToDestroy)
                PictureUtils.ProperlyDestroyTexture2D(picture);
            data.texToDestroy.Clear();
        }
        SceneObject? page = displayer?.GetSceneObject();
        if (page != null && !page.IsDestroyed)
            page.Destroy();
        if (data != null)
            onQuitGame?.Invoke(data.result);
    }

    private void OnDisconnect()
    {
        if (displayer != null && !displayer.GetSceneObject().IsDestroyed)
            displayer.Close();
    }
}
