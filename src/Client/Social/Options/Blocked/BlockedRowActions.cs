using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Options.Blocked;

/// <summary>The parts of a blocked player's row beyond the contact row's own: its unblock button and its keyboard ring.</summary>
public sealed class BlockedRowActions : Component
{
    /// <summary>The unblock button, found when the row is made.</summary>
    public Button? Unblock { get; private set; }

    /// <summary>The keyboard's highlight ring.</summary>
    public SceneObject? Focus { get; private set; }

    protected override void OnCreated()
    {
        Unblock = SceneObject.Find(BlockedTemplates.UnblockButtonPath)?.GetComponent<Button>();
        Focus = SceneObject.Find(OptionTemplates.FocusName);
    }
}
