using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Forms;

/// <summary>
/// The form page's template and the kit's component templates a form row may name that no other template file
/// gives ("RadioBtnQo", and "TextQo" until the popups' templates are there). <see cref="Register"/> adds the ones
/// a host lacks, with the kit's own templates, so a template registered earlier by content or a test is kept.
/// </summary>
public static class FormTemplates
{
    public const string Form = "Prefabs/UI/Displayer/Form";
    public const string RadioBtnQo = QoTemplates.Folder + nameof(UiFormTool.QoComponentNames.RadioBtnQo);
    public const string TextQo = global::Kestrin.Client.Ui.TextQo.TemplatePath;

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Templates.Contains(Form) && host.Templates.Contains(RadioBtnQo) && host.Templates.Contains(TextQo)
            && host.Templates.Contains(QoInputTemplates.FormComponentQo) && host.Templates.Contains(QoTemplates.ButtonQo))
            return;
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        host.Templates.RegisterIfMissing(RadioBtnQo, BuildRadioBtnQo);
        // The popups' one-line text widget, so the text has one look whichever file registers it first.
        host.Templates.RegisterIfMissing(TextQo, PopupTemplates.BuildTextQo);
        host.Templates.RegisterIfMissing(Form, BuildForm);
    }

    /// <summary>The kit's radio button under the form tool's name for it.</summary>
    public static SceneObject BuildRadioBtnQo()
    {
        var o = QoInputTemplates.BuildRadioButtonQo();
        o.Name = nameof(UiFormTool.QoComponentNames.RadioBtnQo);
        return o;
    }

    public static SceneObject BuildForm() => BuildForm<global::Kestrin.Client.Ui.Forms.Form>();

    /// <summary>
    /// "Form" (stretched over its parent) -> "Scroll View" -> "Viewport" -> "Content" (a column that fits its
    /// height) -> "LastSeparator"; the form component comes last, so it finds them all.
    /// </summary>
    public static SceneObject BuildForm<T>() where T : global::Kestrin.Client.Ui.Forms.Form, new()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject("Form");
        root.AddComponent<UiRect>().Stretch();

        var scrollObject = Stretched(root, global::Kestrin.Client.Ui.Forms.Form.ScrollViewName);
        var pageScroll = VerticalScroll.Build(scrollObject);
        var content = pageScroll.Content.SceneObject;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = theme.SpacingFriendsGrid;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var separator = new SceneObject(global::Kestrin.Client.Ui.Forms.Form.LastSeparatorName, content);
        separator.AddComponent<UiRect>();
        var element = separator.AddComponent<LayoutElement>();
        element.MinHeight = 0;
        element.PreferredHeight = 0;

        pageScroll.Attach();

        root.AddComponent<T>();
        return root;
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }
}
