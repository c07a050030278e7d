using Kestrin.Client.App.Hub;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Layout;

/// <summary>
/// A banner of named buttons under its child "Content", with a report button that always stays last and is
/// shown only when a screen asks for it.
/// </summary>
public class SubBanner : Component
{
    public const string ContentName = "Content";
    public const string ReportName = "IconReport";

    public readonly Dictionary<string, Button> btns = new();
    public SceneObject? content;
    public Button? reportBtn;

    /// <summary>The button every named button is cloned from; set in the scene.</summary>
    public SceneObject? btnTemplate;

    /// <summary>Adds a button (replacing one of the same name) at sibling position <paramref name="pos"/>, or last when it is −1; false only without a usable template.</summary>
    public bool AddButton(string text, Action action, string name, int pos)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (btns.ContainsKey(name))
            RemoveBtn(name);
        var parent = Content();
        if (btnTemplate is not { IsDestroyed: false } template || template.GetComponent<Button>() == null)
        {
            Log.Error($"SubBanner : {SceneObject.Path} has no button template with a button");
            return false;
        }
        var copy = template.Clone(parent);
        copy.Name = name;
        copy.SetActive(true);
        var button = copy.GetComponent<Button>()!;
        if (action != null)
            button.OnClick.AddListener(action);
        SetLabel(copy, text);
        if (pos != -1)
            copy.SiblingIndex = pos;
        btns[name] = button;
        reportBtn?.SceneObject.SetAsLastSibling();
        return true;
    }

    public bool RemoveBtn(string name)
    {
        if (name == null || !btns.Remove(name, out var button))
            return false;
        ComponentUtils.DestroyObjectIfComponent(button);
        return true;
    }

    public bool SetAction(string name, Action action)
    {
        if (name == null || !btns.TryGetValue(name, out var button))
            return false;
        button.OnClick.RemoveAllListeners();
        if (action != null)
            button.OnClick.AddListener(action);
        return true;
    }

    public bool SetText(string name, string text)
    {
        if (name == null || !btns.TryGetValue(name, out var button))
            return false;
        SetLabel(button.SceneObject, text);
        return true;
    }

    public bool HasBtn(string name) => name != null && btns.ContainsKey(name);

    public void Clear()
    {
        foreach (var name in btns.Keys.ToArray())
            RemoveBtn(name);
    }

    public void InitReportBtn(Action? onClick)
    {
        if (reportBtn == null)
            return;
        reportBtn.OnClick.RemoveAllListeners();
        reportBtn.OnClick.AddListener(() => onClick?.Invoke());
        reportBtn.SceneObject.SetActive(true);
    }

    public void DesactivateReportBtn() => reportBtn?.SceneObject.SetActive(false);

    protected override void OnCreated()
    {
        content = SceneObject.Find(ContentName);
        btns.Clear();
        reportBtn = content?.Find(ReportName)?.GetComponent<Button>();
        reportBtn?.SceneObject.SetActive(false);
    }

    private SceneObject Content() =>
        content is { IsDestroyed: false } ? content : content = SceneObject.Find(ContentName) ?? SceneObject;

    private static void SetLabel(SceneObject button, string text)
    {
        var label = button.Find("Text")?.GetComponent<TextQo>();
        if (label != null)
            label.Text = text;
    }
}
