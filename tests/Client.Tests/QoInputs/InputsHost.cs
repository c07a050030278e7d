/*
 * Gives the input tests one object to drive: a stepped scene with the choice and text-entry
 * templates registered. It wraps a QoHost, which owns the scene, the canvas and the record of
 * played sounds, and forwards to it. The theme is held here and serves as the source of expected
 * values.
 */
using Kestrin.Client.Tests.Qo;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.QoInputs;

/// <summary>The kit's stepped host with the choice and text-entry templates and their sounds.</summary>
internal sealed class InputsHost : IDisposable
{
    public InputsHost()
    {
        Qo = new QoHost();
        // Templates must be registered before Place or Instantiate can find them by path.
        QoInputTemplates.Register(Host);
        Qo.Sounds.SetSound(new SoundEntry(global::Kestrin.Client.Venue.Sound.Sounds.ClickToggle, SoundType.SFX, "Sounds/ClickToggle"));
        Qo.Sounds.SetSound(new SoundEntry(global::Kestrin.Client.Venue.Sound.Sounds.ClickHelpField, SoundType.SFX, "Sounds/ClickHelpField"));
    }

    public QoHost Qo { get; }

    public Host Host => Qo.Host;

    public SceneObject Canvas => Qo.Canvas;

    public List<Sounds> Played => Qo.Played;

    public ITemplate Theme { get; } = new TemplateEditor.GeneratedTemplate();

    public SceneObject Place(string path, float x = 20, float y = 20) => Qo.Place(path, x, y);

    public void Step(int frames = 1) => Qo.Step(frames);

    /// <summary>A tap in the middle of the object's rectangle.</summary>
    public void TapOn(SceneObject o)
    {
        // The centre is taken in screen coordinates, so the object needs a UiRect that is already
        // laid out.
        var r = o.GetComponent<UiRect>()!.ScreenRect;
        Qo.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Looks the colour up by reflection; a name that is not a property of ITemplate throws rather
    /// than returning a default.
    /// </summary>
    public Color Colour(string property) => (Color)typeof(ITemplate).GetProperty(property)!.GetValue(Theme)!;

    public void Dispose() => Qo.Dispose();
}
