using System.Numerics;
using Displayer;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Form;

/// <summary>
/// A stepped host whose canvas is in theme units (360 x 640 on a 360 x 640 screen, so a unit is a pixel), with
/// the form's templates, a test content "DisplayerContents/Box" of a set height, no menu bar (the form then
/// takes the theme's margins) and a record of what is logged.
/// </summary>
internal sealed class FormHost : IDisposable
{
    public const float Frame = 0.02f;

    public FormHost()
    {
        Host = new Host { ScreenWidth = 360, ScreenHeight = 640 };
        Host.MakeCurrent();
        BoxContent.Register(Host);
        FormTemplates.Register(Host);
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(360, 640);
        Host.Services.Logged += Record;
    }

    public Host Host { get; }

    public SceneObject Canvas { get; }

    public ITemplate Theme { get; } = new TemplateEditor.GeneratedTemplate();

    public List<string> Logged { get; } = new();

    /// <summary>The viewport's height between the theme's top and bottom margins.</summary>
    public float ViewHeight => 640 - Theme.MarginTop - Theme.MarginBottom;

    public T NewForm<T>() where T : global::Kestrin.Client.Ui.Forms.Form, new()
    {
        var o = FormTemplates.BuildForm<T>();
        o.SetParent(Canvas);
        return o.GetComponent<T>()!;
    }

    public global::Kestrin.Client.Ui.Forms.Form NewForm() => NewForm<global::Kestrin.Client.Ui.Forms.Form>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    /// <summary>Steps past the form's layout update: margins, separator place, separator size.</summary>
    public void LayOut() => Step(5);

    public void Dispose()
    {
        Host.Services.Logged -= Record;
        foreach (var root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
    }

    private void Record(LogLevel level, string text)
    {
        lock (Logged)
            Logged.Add(text);
    }
    /// <summary>A form that counts the layout updates that reach their margins step.</summary>
    public sealed class CountingForm : global::Kestrin.Client.Ui.Forms.Form
    {
        public int Margins { get; private set; }

        public override void SetMargins(KMenu.KMenuBar.Margins margins)
        {
            Margins++;
            base.SetMargins(margins);
        }
    }
}
