using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// A draw step that finishes its frame's CPU work in one go once every drawable of its kind is prepared and the
/// cameras are known: culling, choosing detail and bending on several threads.
/// </summary>
internal interface IPreparesFrame
{
    /// <summary>After every <see cref="IDrawStep.Prepare"/> of the frame, before any camera draws.</summary>
    void PrepareFrame(DrawContext context, IReadOnlyList<Camera> cameras);
}
