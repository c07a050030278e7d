using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

/// <summary>The registration pages of the login scene.</summary>
public static partial class LoginScene
{
    private static void BuildRegisterPages(SceneObject flow)
    {
        ITemplate theme = LoginWidgets.Theme;
        var page = LoginWidgets.Stretched(flow, "RegisterPage1").SceneObject;
        float left = theme.MarginLeft, right = theme.MarginRight;
        const float fieldHeight = 40f;
        const float rowHeight = LoginWidgets.TitleHeight + 6f + fieldHeight;
        const float spacing = 6f;

        var title = LoginWidgets.Row(LoginWidgets.Rect(page, "Title"), 16, 32, left, right);
        LoginWidgets.AddText(title.SceneObject, TextQo.TextType.PageTitle, TextAlign.MiddleCenter);

        float y = 60f;
        foreach (var (name, type, limit) in new[]
        {
            ("Pseudo", InputContentType.Standard, 32),
            ("Email", InputContentType.EmailAddress, 254),
            ("Pwd", InputContentType.Password, PasswordCharacterLimit),
            ("PwdAgain", InputContentType.Password, PasswordCharacterLimit),
        })
        {
            LoginWidgets.InputRow(LoginWidgets.Row(LoginWidgets.Rect(page, name), y, rowHeight, left, right), type, fieldHeight, limit);
            y += rowHeight + spacing;
        }

        var birth = LoginWidgets.Row(LoginWidgets.Rect(page, "Birth"), y, rowHeight, left, right);
        RowTitle(birth);
        var birthParts = LoginWidgets.Row(LoginWidgets.Rect(birth.SceneObject, "PanelComponent"), LoginWidgets.TitleHeight + 6f, fieldHeight);
        float width = (ReferenceResolution.X - left - right - 2 * 10f) / 4f;
        LoginWidgets.Field(LoginWidgets.Place(LoginWidgets.Rect(birthParts.SceneObject, "Day"), 0, 0, width, fieldHeight), InputContentType.IntegerNumber, 2);
        LoginWidgets.Field(LoginWidgets.Place(LoginWidgets.Rect(birthParts.SceneObject, "Month"), width + 10f, 0, width, fieldHeight), InputContentType.IntegerNumber, 2);
        LoginWidgets.Field(LoginWidgets.Place(LoginWidgets.Rect(birthParts.SceneObject, "Year"), 2 * (width + 10f), 0, 2 * width, fieldHeight), InputContentType.IntegerNumber, 4);
        y += rowHeight + spacing;

        var gender = LoginWidgets.Row(LoginWidgets.Rect(page, "Gender"), y, rowHeight, left, right);
        RowTitle(gender);
        var choices = LoginWidgets.Row(LoginWidgets.Rect(gender.SceneObject, "PanelComponent"), LoginWidgets.TitleHeight + 6f, fieldHeight);
        var group = choices.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        float half = (ReferenceResolution.X - left - right) / 2f;
        LoginWidgets.CheckBox(LoginWidgets.Place(LoginWidgets.Rect(choices.SceneObject, "Man"), 0, 5, half, 30), 30).Group = group;
        LoginWidgets.CheckBox(LoginWidgets.Place(LoginWidgets.Rect(choices.SceneObject, "Woman"), half, 5, half, 30), 30).Group = group;
        y += rowHeight + spacing + 12f;

        var buttons = LoginWidgets.Row(LoginWidgets.Rect(page, "PanelBtns"), y, 48, left, right);
        LoginWidgets.Button(LoginWidgets.Place(LoginWidgets.Rect(buttons.SceneObject, "BackBtn"), 0, 0, half - 6, 48), ok: false);
        LoginWidgets.Button(LoginWidgets.Place(LoginWidgets.Rect(buttons.SceneObject, "ContinueBtn"), half + 6, 0, half - 6, 48), ok: true);

        page.AddComponent<QuickRegisterPage>();
    }

    private static void RowTitle(UiRect row)
    {
        var panelText = LoginWidgets.Row(LoginWidgets.Rect(row.SceneObject, "PanelText"), 0, LoginWidgets.TitleHeight);
        LoginWidgets.Text(panelText.SceneObject, "TitleText", TextQo.TextType.FieldTitle, TextAlign.BottomLeft);
    }
}
