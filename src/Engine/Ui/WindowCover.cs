namespace Kestrin.Engine.Ui;

/// <summary>
/// Lays its rect over the whole window, whatever its parent's rect: the backdrop of a modal panel, which must dim
/// (and catch the pointer over) the wide 3D view beside a portrait column too, while the panel stays in the column.
/// Its anchors, offsets and the parents' scale are not used.
/// </summary>
[RequireComponent(typeof(UiRect))]
public sealed class WindowCover : Component
{
    protected internal override void OnCreated() => UiLayout.MarkDirty(this);

    protected internal override void OnDestroyed() => UiLayout.MarkDirty(this);
}
