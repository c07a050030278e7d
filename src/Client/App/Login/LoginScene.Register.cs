using System.Numerics;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Login;

/// <summary>
/// The registration pages of the login scene: "RegisterPage1" (the form of name, e-mail and password),
/// "RegisterPage1.5" (the terms of use) and "RegisterPage3" (home city, gender, eyes, height and birth date;
/// hidden, and not one of the controller's pages). Pages 1.5 and 3 are laid out from their top edge, in canvas
/// units, once they are fitted between the menu bars.
/// </summary>
public static partial class LoginScene
{
    public const string RegisterPage1Name = "RegisterPage1";
    public const string RegisterPage1_5Name = "RegisterPage1.5";
    public const string RegisterPage3Name = "RegisterPage3";

    /// <summary>The terms' text, from the top of page 1.5.</summary>
    public const float TermsHeight = 180f;

    public const float TermsLinkY = TermsHeight + 10f;
    public const float TermsToggleY = TermsLinkY + 28f + 12f;
    public const float TermsToggleHeight = 40f;

    /// <summary>The space between the rows of page 3.</summary>
    public const float DescriptionRowSpacing = 12f;

    /// <summary>The space between two buttons side by side, and between the birth date's parts.</summary>
    public const float RegisterGap = 12f;

    private static void BuildRegisterPages(SceneObject flow)
    {
        var host = flow.Host;
        FormTemplates.Register(host);
        BuildRegisterPage1(flow);
        BuildRegisterPage1_5(flow);
        BuildRegisterPage3(flow);
    }

    private static void BuildRegisterPage1(SceneObject flow)
    {
        var page = ThemedWidgets.Stretched(flow, RegisterPage1Name).SceneObject;
        var form = flow.Host.Templates.Instantiate(FormTemplates.Form, page);
        form.Name = "Form";
        page.AddComponent<RegisterPage1Localization>();
    }

    /// <summary>"Content" holds "PanelTandC/Text", "LinkQo" and "ToggleQo"; "PanelBtns" holds "BackBtn" and "ContinueBtn".</summary>
    private static void BuildRegisterPage1_5(SceneObject flow)
    {
        var page = ThemedWidgets.Stretched(flow, RegisterPage1_5Name).SceneObject;
        var content = ThemedWidgets.Stretched(page, "Content").SceneObject;

        var terms = LoginRow(ThemedWidgets.Rect(content, "PanelTandC"), 0, TermsHeight).SceneObject;
        var text = ThemedWidgets.Stretched(terms, "Text").SceneObject;
        Paragraph(text);

        var link = LoginTemplate(content, QoTemplates.LinkQo, "LinkQo");
        LoginRow(link.GetComponent<UiRect>()!, TermsLinkY, 28f);
        var toggle = LoginTemplate(content, QoInputTemplates.ToggleQo, "ToggleQo");
        LoginRow(toggle.GetComponent<UiRect>()!, TermsToggleY, TermsToggleHeight);

        RegistrationButtons(page);
        page.AddComponent<RegisterPage1_5>();
    }

    /// <summary>"Content" holds the rows "Location", "Gender", "Eye", "Height" and "Age"; "PanelBtns" the two buttons.</summary>
    private static void BuildRegisterPage3(SceneObject flow)
    {
        var host = flow.Host;
        var theme = CurrentTheme.Get();
        var page = ThemedWidgets.Stretched(flow, RegisterPage3Name).SceneObject;
        var content = ThemedWidgets.Stretched(page, "Content").SceneObject;
        float rowHeight = ThemedWidgets.TitledRowHeight(theme);
        float y = 0;

        var search = new SceneObject("LocalizeSearchField");
        search.AddComponent<UiRect>();
        search.AddComponent<LayoutElement>();
        LoginTemplate(search, QoInputTemplates.InputFieldQo, LocalizeSearchField.InputName).GetComponent<UiRect>()!.Stretch();
        search.AddComponent<LocalizeSearchField>();
        DescriptionRow(content, "Location", search, ref y, rowHeight);

        foreach (string name in new[] { "Gender", "Eye", "Height" })
            DescriptionRow(content, name, host.Templates.Instantiate(QoInputTemplates.DropdownQo), ref y, rowHeight);

        var birth = new SceneObject("Birth");
        birth.AddComponent<UiRect>();
        birth.AddComponent<LayoutElement>();
        var birthParts = new[] { ("Day", 0f, 0.3f, 2), ("Month", 0.3f, 0.6f, 2), ("Year", 0.6f, 1f, 4) };
        for (int i = 0; i < birthParts.Length; i++)
        {
            var (name, from, to, limit) = birthParts[i];
            var part = LoginTemplate(birth, QoInputTemplates.InputFieldQo, name);
            SideBySide(part.GetComponent<UiRect>()!, i, birthParts.Length, from, to);
            var field = part.GetComponent<InputField>()!;
            field.ContentType = InputContentType.IntegerNumber;
            field.CharacterLimit = limit;
            // These short boxes have no help: the warning icon takes the help button's place, the text the rest.
            if (part.Find("WarnIcon")?.GetComponent<UiRect>() is UiRect warn)
                warn.AnchoredPosition = new Vector2(-4, 0);
            foreach (string child in new[] { "Text", "Placeholder", "TextDisplayed" })
                part.Find(child)?.GetComponent<UiRect>()?.Stretch(8, 0, QoInputTemplates.IconSize + 10, 0);
        }
        DescriptionRow(content, "Age", birth, ref y, rowHeight);

        RegistrationButtons(page);
        var year = DateTime.Today.Year;
        // Hidden before its page component comes: the page shows only when asked to.
        page.SetActive(false);
        var description = page.AddComponent<RegisterPage3Localization>();
        description.minBirthYear = year - RegisterPage3Localization.REGISTERING_AGE_LIMIT_MAX;
        description.maxBirthYear = year;
    }

    /// <summary>
    /// A titled row of page 3, as the kit's rows are made: "PanelText/TitleText" over "PanelComponent", which
    /// holds <paramref name="component"/> over its whole size.
    /// </summary>
    private static void DescriptionRow(SceneObject content, string name, SceneObject component, ref float y, float height)
    {
        var theme = CurrentTheme.Get();
        var row = LoginRow(ThemedWidgets.Rect(content, name), y, height).SceneObject;
        y += height + DescriptionRowSpacing;
        var layout = row.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        layout.Spacing = theme.MainInterline;

        ThemedWidgets.TitledRow(row, component);
        row.AddComponent<TemplateInputComponent>();
    }

    /// <summary>"PanelBtns" at the bottom of the page: "BackBtn" on the left half, "ContinueBtn" on the right.</summary>
    private static void RegistrationButtons(SceneObject page)
    {
        float height = CurrentTheme.Get().ComponentHeight;
        var buttons = ThemedWidgets.Rect(page, "PanelBtns");
        buttons.AnchorMin = new Vector2(0, 0);
        buttons.AnchorMax = new Vector2(1, 0);
        buttons.Pivot = new Vector2(0.5f, 0);
        buttons.OffsetMin = Vector2.Zero;
        buttons.OffsetMax = new Vector2(0, height);
        SideBySide(LoginTemplate(buttons.SceneObject, QoTemplates.ButtonQo, "BackBtn").GetComponent<UiRect>()!, 0, 2, 0f, 0.5f);
        SideBySide(LoginTemplate(buttons.SceneObject, QoTemplates.ButtonQo, "ContinueBtn").GetComponent<UiRect>()!, 1, 2, 0.5f, 1f);
    }

    /// <summary>
    /// Part <paramref name="index"/> of <paramref name="count"/> across the parent's height, from one share of its
    /// width to another, <see cref="RegisterGap"/> between parts: each part loses its share of the gaps.
    /// </summary>
    private static void SideBySide(UiRect rect, int index, int count, float from, float to)
    {
        float gaps = (count - 1) * RegisterGap;
        rect.AnchorMin = new Vector2(from, 0);
        rect.AnchorMax = new Vector2(to, 1);
        rect.OffsetMin = new Vector2(index * RegisterGap - from * gaps, 0);
        rect.OffsetMax = new Vector2(index * RegisterGap - to * gaps, 0);
    }
}
