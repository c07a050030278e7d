using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Layout;

/// <summary>Makes a canvas follow the screen's aspect: wider than tall, it scales by height; otherwise by width.</summary>
[RequireComponent(typeof(Canvas))]
public class CanvasOrientation : Component
{
    public Canvas? canvasScaler;

    public void ResolutionChange(Vector2 resolution)
    {
        var scaler = canvasScaler ??= SceneObject.GetComponent<Canvas>();
        if (scaler == null)
            return;
        scaler.MatchWidthOrHeight = resolution.X > resolution.Y ? 1f : 0f;
    }

    protected override void OnCreated() => canvasScaler = SceneObject.GetComponent<Canvas>();
}
