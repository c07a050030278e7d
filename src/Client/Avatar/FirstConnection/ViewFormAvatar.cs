/*
 * Fills the form canvas with its fields and buttons, and handles the keyboard for them. OnCreated
 * prepares the menu bar; OnFirstFrame then clones the kit's templates into the column and the
 * button row, sets texts and the age range, and lists the controls in focusOrder. From then on
 * OnFrame turns keys into focus moves, value steps or the same two click handlers the buttons use.
 * The view checks and stores no answer itself: StateFormAvatar subscribes to the callbacks and
 * reads the controls when Continue is invoked.
 */
using System.Collections;
using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Avatar.FirstConnection;

/// <summary>
/// The first avatar form's canvas: the menu bar's title, three titled rows (gender, eye colour, age with its
/// label) and the Back and Continue buttons, whose clicks go to the state through two callbacks. On the desktop
/// Tab and Shift+Tab move between the fields and buttons, the arrows change the field in focus, Enter continues
/// and Escape goes back.
/// </summary>
public sealed class ViewFormAvatar : Component, IMarginSetter
{
    public delegate void ClickValidate();

    /// <summary>
    /// Must lie between the two limits below; StateFormAvatar also takes it as the age when there
    /// is no slider.
    /// </summary>
    public const int SLIDER_AGE_DEFAULT_VALUE = 10;
    public const int REGISTERING_AGE_LIMIT_MAX = 99;
    public const int REGISTERING_AGE_LIMIT_MIN = 5;

    public const string TitleKey = "Registration.Page3.MyDescription";
    public const string GenderTitleKey = "Registration.Page2.GenderTitle";
    public const string EyeTitleKey = "Registration.Page3.EyeTitle";
    public const string AgeTitleKey = "Registration.Page3.AgeTitle";
    public const string BackKey = "Registration.Button.Back";
    public const string ContinueKey = "Common.Continue";
    public const string AgeLabelKey = "Registration.Page3.AgeLabel";
    public const string FocusRingName = "FocusRing";

    /// <summary>The width kept right of the age slider for its label.</summary>
    public const float AgeLabelWidth = 92f;

    /// <summary>
    /// These three are set by FirstConnectionScene.BuildCanvas when it adds the view.
    /// </summary>
    public PanelQo? panelQo;
    public SceneObject? content;
    public SceneObject? panelBtns;

    /// <summary>
    /// StateFormAvatar adds its handlers on entering and removes them on leaving; with no handler a
    /// click does nothing.
    /// </summary>
    public ClickValidate? navigateContinue;
    public ClickValidate? navigateBack;

    /// <summary>
    /// The keys end in Option0 to Option4, and the chosen index itself is what the state passes to
    /// UpdateEyesType, so reordering them changes the meaning of the stored value.
    /// </summary>
    public readonly string[] dropdownEyeOptions = Enumerable.Range(0, 5).Select(static i => "Registration.Page3.EyeDropdown.Option" + i).ToArray();
    /// <summary>
    /// The order counts: the state stores index 0 as "M" and any other index as "F".
    /// </summary>
    public readonly string[] dropdownGenderOptions = { "Registration.Page2.GenderManBtn", "Registration.Page2.GenderWomanBtn" };

    private DropdownQo? genderDropdown;
    private DropdownQo? eyesDropdown;
    private SliderSelectorQo? sliderAge;
    private TextQo? ageLabel;
    private ButtonQo? backBtn;
    private ButtonQo? validateBtn;
    /// <summary>
    /// The localised pattern replaces this in OnFirstFrame; "{0}" marks the place of the age.
    /// </summary>
    private string ageLabelTxt = "{0}";
    private readonly List<SceneObject> focusOrder = new();
    /// <summary>
    /// An index into focusOrder, or -1 until Tab is first pressed.
    /// </summary>
    private int focused = -1;

    /// <summary>
    /// The controls are null until OnFirstFrame has built them, so readers must allow for null, as
    /// the state does with its fallback values.
    /// </summary>
    public DropdownQo? GenderDropdown => genderDropdown;
    public DropdownQo? EyesDropdown => eyesDropdown;
    public SliderSelectorQo? SliderAge => sliderAge;
    public ButtonQo? ValidateBtn => validateBtn;
    public ButtonQo? BackBtn => backBtn;
    public TextQo? AgeLabel => ageLabel;

    /// <summary>The field or button Tab has put the focus on; none until Tab is pressed.</summary>
    public SceneObject? Focused => focused >= 0 && focused < focusOrder.Count ? focusOrder[focused] : null;

    private static ITemplate Theme => CurrentTheme.Get();

    private static string T(string key) => LocalizationTable.Current.Get(key);

    protected override void OnCreated()
    {
        if (!KMenuBar.HasInstance || KMenuBar.Instance is not { } bar)
            return;
        // A bar that throws InvalidOperationException part way leaves the remaining steps undone,
        // but the error is only logged and the form still gets built.
        try
        {
            bar.KTitle.SetMainTitle(T(TitleKey));
            bar.KtopMenu.SetActive(true);
            bar.KtopMenu.SetVisibility(true);
            bar.BackBtn.SetActive(false);
            bar.KBurger.SetActive(false);
            bar.MenuSetActive(false);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("ViewFormAvatar : the menu bar could not be set up", e);
        }
    }

    protected override void OnFirstFrame()
    {
        // The view hands itself over as an IMarginSetter, so that the bar can give its margins to
        // the panel through SetMargins.
        if (KMenuBar.HasInstance && KMenuBar.Instance is { } bar)
            bar.OnSetMargins(this);
        if (content == null || panelBtns == null)
        {
            Log.Error("ViewFormAvatar : the form canvas lacks its content or its button row");
            return;
        }
        if (content.GetComponent<VerticalLayoutGroup>() is { } column)
            column.Spacing = Theme.FormInterline;

        string genderTitle = T(GenderTitleKey), eyeTitle = T(EyeTitleKey), ageTitle = T(AgeTitleKey);
        string backLabel = T(BackKey), continueLabel = T(ContinueKey);
        ageLabelTxt = T(AgeLabelKey);

        var tool = new UiFormTool();
        var dropdownTemplate = tool.GetQoComponentPrefab(UiFormTool.QoComponentNames.DropdownQo);
        var sliderTemplate = tool.GetQoComponentPrefab(UiFormTool.QoComponentNames.SliderSelectorQo);
        var buttonTemplate = tool.GetQoComponentPrefab(UiFormTool.QoComponentNames.ButtonQo);
        var okTemplate = tool.GetQoComponentPrefab(UiFormTool.QoComponentNames.ButtonOkQo);
        var textTemplate = tool.GetQoComponentPrefab(UiFormTool.QoComponentNames.TextQo);
        // The templates have to live until BuildAge has cloned the label; the finally destroys
        // them even if building a field throws.
        try
        {
            // The order of these calls is the order of the rows in the column.
            genderDropdown = tool.InstantiateFormComponent<DropdownQo>(genderTitle, dropdownTemplate, content, false);
            eyesDropdown = tool.InstantiateFormComponent<DropdownQo>(eyeTitle, dropdownTemplate, content, false);
            sliderAge = tool.InstantiateFormComponent<SliderSelectorQo>(ageTitle, sliderTemplate, content, false);

            var buttons = panelBtns.GetComponent<HorizontalLayoutGroup>() ?? panelBtns.AddComponent<HorizontalLayoutGroup>();
            buttons.Spacing = Theme.FormSpacingPanelBtns;
            buttons.ChildControlWidth = true;
            buttons.ChildControlHeight = true;
            buttons.ChildForceExpandWidth = true;
            buttons.ChildForceExpandHeight = true;
            backBtn = InstantiateButtonQo(buttonTemplate, backLabel);
            // The main button wears the kit's OK look, so the way forward stands out.
            validateBtn = InstantiateButtonQo(okTemplate ?? buttonTemplate, continueLabel);
            backBtn?.OnClick.AddListener(OnClickBack);
            validateBtn?.OnClick.AddListener(OnClickValidate);

            SetDropdownTexts(eyesDropdown, dropdownEyeOptions);
            SetDropdownTexts(genderDropdown, dropdownGenderOptions);
            BuildAge(textTemplate);
        }
        finally
        {
            // The loaded templates were only patterns for the copies.
            foreach (var template in new[] { dropdownTemplate, sliderTemplate, buttonTemplate, okTemplate, textTemplate })
                ComponentUtils.DestroyIfNotNull(template);
        }
        // Needs the controls made above, since it skips those that are null.
        BuildFocusOrder();
        StartRoutine(SizeDropdownLists());
    }

    /// <summary>
    /// The lists' rows as tall as the closed dropdowns, once the form is laid out: the kit sizes them from the
    /// row's height as it first finds it, before the column has placed the rows.
    /// </summary>
    private IEnumerator SizeDropdownLists()
    {
        yield return Wait.Frames(2);
        foreach (var dropdown in new[] { genderDropdown, eyesDropdown })
        {
            // The form may have been left during the two frames of waiting, so the dropdown can be
            // gone by now.
            if (dropdown == null || dropdown.IsDestroyed)
                continue;
            // A height of 0, from a missing or not yet laid out rectangle, leaves the list's rows
            // as the kit made them.
            float height = dropdown.SceneObject.GetComponent<UiRect>()?.Rect.Height ?? 0f;
            if (height > 0f)
                dropdown.SceneObject.Find("Template/Viewport/Content/Item")?.GetComponent<UiRect>()?.SetHeight(height);
        }
    }

    public void SetMargins(KMenuBar.Margins margins) => panelQo?.SetMargins(margins);

    public void OnClickValidate() => navigateContinue?.Invoke();

    public void OnClickBack() => navigateBack?.Invoke();

    public void OnSliderValueChanged(float value) => UpdateAgeLabel((int)value);

    public void UpdateAgeLabel(int age)
    {
        // Plain replacement rather than string.Format, so other braces in a translation do no
        // harm: a pattern "{0} years" with age 10 gives "10 years", and one without "{0}" is shown
        // as it stands.
        if (ageLabel != null)
            ageLabel.Text = ageLabelTxt.Replace("{0}", age.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    protected override void OnFrame()
    {
        var input = Host.Input;
        // While a list is open the keys stay in the queue untouched, so Enter or Escape does not
        // also leave the form.
        if (input.KeysPressed.Count == 0 || AnyListOpen())
            return;
        // The chain acts on one kind of key a frame, Tab first. Remove both tests for a key and
        // consumes it.
        if (TakeTab(out bool backwards))
        {
            MoveFocus(backwards ? -1 : 1);
        }
        else if (input.KeysPressed.Remove(Key.Back))
        {
            OnClickBack();
        }
        else if (input.KeysPressed.Remove(Key.Enter))
        {
            // Enter goes back only with the Back button in focus; on a field, on Continue or with
            // no focus it continues.
            if (Focused is { } f && backBtn != null && f == backBtn.SceneObject)
                OnClickBack();
            else
                OnClickValidate();
        }
        else if (input.KeysPressed.Contains(Key.Left) || input.KeysPressed.Contains(Key.Up))
        {
            // The key is consumed only if the focused control took the step. With Left and Up
            // pressed together there is one step, and Left is the one removed.
            if (Step(-1))
                input.KeysPressed.Remove(input.KeysPressed.Contains(Key.Left) ? Key.Left : Key.Up);
        }
        else if (input.KeysPressed.Contains(Key.Right) || input.KeysPressed.Contains(Key.Down))
        {
            if (Step(1))
                input.KeysPressed.Remove(input.KeysPressed.Contains(Key.Right) ? Key.Right : Key.Down);
        }
    }

    /// <summary>Takes the frame's first Tab out of the queue; Shift+Tab goes backwards.</summary>
    private bool TakeTab(out bool backwards)
    {
        var input = Host.Input;
        // The event queue is searched rather than KeysPressed because an entry also carries its
        // own Shift state; text entries are passed over.
        for (int i = 0; i < input.Events.Count; i++)
        {
            var entry = input.Events[i];
            if (entry.IsText || entry.Key != Key.Tab)
                continue;
            backwards = entry.Shift || input.ShiftDown;
            input.Take(i);
            return true;
        }
        backwards = false;
        return false;
    }

    /// <summary>
    /// A dropdown that was not built counts as closed.
    /// </summary>
    private bool AnyListOpen() =>
        (genderDropdown?.NativeComponent.IsExpanded ?? false) || (eyesDropdown?.NativeComponent.IsExpanded ?? false);

    /// <summary>An arrow on the field in focus: the next or previous option, a year more or less.</summary>
    private bool Step(int delta)
    {
        var f = Focused;
        if (f == null)
            return false;
        // A dropdown without options is refused here, as its upper bound of -1 would make
        // Math.Clamp throw.
        if (f.GetComponent<Dropdown>() is { } dropdown && dropdown.Options.Count > 0)
        {
            // The ends do not wrap: with five eye colours, 4 + 1 stays at 4. The step still counts
            // as taken, so the key is consumed.
            dropdown.Value = Math.Clamp(dropdown.Value + delta, 0, dropdown.Options.Count - 1);
            return true;
        }
        if (f.GetComponent<Slider>() is { } slider)
        {
            // Stops at the age limits in the same way: 99 + 1 stays 99.
            slider.Value = Math.Clamp(slider.Value + delta, slider.MinValue, slider.MaxValue);
            return true;
        }
        return false;
    }

    private void MoveFocus(int delta)
    {
        if (focusOrder.Count == 0)
            return;
        // The old ring is hidden before the index changes, because Focused is read from that
        // index.
        Focused?.Find(FocusRingName)?.SetActive(false);
        // The first Tab lands on the first entry, the first Shift+Tab on the last. After that the
        // focus wraps: with five entries, 4 + 1 gives 10 % 5 = 0 and 0 - 1 gives 4 % 5 = 4. Adding
        // the count avoids a negative remainder, which C# would keep negative.
        focused = focused < 0 ? (delta > 0 ? 0 : focusOrder.Count - 1) : (focused + delta + focusOrder.Count) % focusOrder.Count;
        var target = focusOrder[focused];
        target.Find(FocusRingName)?.SetActive(true);
        EventSystem.For(Host).SetSelected(target);
    }

    private void BuildFocusOrder()
    {
        focusOrder.Clear();
        // This array is the Tab order and matches the order on screen; controls that could not be
        // built are left out, so Tab never stops on a gap.
        foreach (Component? c in new Component?[] { genderDropdown, eyesDropdown, sliderAge, backBtn, validateBtn })
        {
            if (c == null)
                continue;
            focusOrder.Add(c.SceneObject);
            AddFocusRing(c.SceneObject);
        }
    }

    /// <summary>An outline around a field, shown while Tab has put the focus there.</summary>
    private static void AddFocusRing(SceneObject target)
    {
        var ring = new SceneObject(FocusRingName, target);
        // Negative insets put the ring 4 units outside the field on each side.
        ring.AddComponent<UiRect>().Stretch(-4, -4, -4, -4);
        var image = ring.AddComponent<UiImage>();
        image.Texture = QoPictures.RoundedOutline;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        image.PixelsPerUnit = QoPictures.SlicedPixelsPerUnit;
        image.Color = new Color(1f, 0.84f, 0.2f);
        // The ring covers the field, so it must not catch the pointer in the field's place.
        image.RaycastTarget = false;
        ring.SetActive(false);
    }

    /// <summary>
    /// Clones a button into the button row and labels it. Gives null when there is no template or
    /// the clone has no ButtonQo; the caller then attaches no click handler and the focus order
    /// leaves it out.
    /// </summary>
    private ButtonQo? InstantiateButtonQo(SceneObject? template, string label)
    {
        if (template == null || panelBtns == null)
            return null;
        var o = template.Clone(panelBtns);
        // The object's name is the translated label, so it changes with the language; reach the
        // buttons through BackBtn and ValidateBtn instead.
        o.Name = label;
        o.SetActive(true);
        var element = o.GetComponent<LayoutElement>() ?? o.AddComponent<LayoutElement>();
        element.PreferredHeight = Theme.ComponentHeight;
        var button = o.GetComponent<ButtonQo>();
        // The label goes to the button's own text if it has one, otherwise to a child named
        // "Text".
        if (button?.Text != null)
            button.Text.Text = label;
        else if (o.Find("Text")?.GetComponent<TextQo>() is { } text)
            text.Text = label;
        return button;
    }

    /// <summary>The options of a dropdown from localisation keys, kept when their count is right, and its caption.</summary>
    private static void SetDropdownTexts(DropdownQo? dropdownQo, string[] keys)
    {
        if (dropdownQo == null)
            return;
        var dropdown = dropdownQo.NativeComponent;
        // With a matching count the existing options are kept and only their texts replaced.
        // Otherwise the list is emptied and refilled: three template options against five keys end
        // as five new ones.
        if (dropdown.Options.Count != keys.Length)
            dropdown.ClearOptions();
        if (dropdown.Options.Count == 0)
        {
            dropdown.AddOptions(keys.Select(T));
        }
        else
        {
            for (int i = 0; i < keys.Length; i++)
                dropdown.Options[i].Text = T(keys[i]);
        }
        // The caption shows the selected option's text, which has just changed.
        dropdown.RefreshShownValue();
    }

    /// <summary>
    /// Adds the age label beside the slider and sets the slider's range and start value. Without a
    /// text template the slider keeps its full width and works unlabelled.
    /// </summary>
    private void BuildAge(SceneObject? textTemplate)
    {
        if (sliderAge == null)
            return;
        var slider = sliderAge.NativeComponent;
        var parent = sliderAge.SceneObject.Parent;
        if (textTemplate != null && parent != null)
        {
            var labelObject = textTemplate.Clone(parent);
            labelObject.Name = "AgeLabel";
            labelObject.SetActive(true);
            ageLabel = labelObject.GetComponent<TextQo>();
            ageLabel?.SetTextStyle(TextQo.TextType.ComponentLabel);
            if (ageLabel?.TextComponent is { } text)
                text.Alignment = TextAlign.MiddleRight;
            // The slider keeps the row's width less the label's; the label sits at the right end.
            var labelRect = labelObject.GetComponent<UiRect>() ?? labelObject.AddComponent<UiRect>();
            // Anchored to the parent's right edge over its full height, so SizeDelta gives the
            // width alone.
            labelRect.AnchorMin = new Vector2(1, 0);
            labelRect.AnchorMax = new Vector2(1, 1);
            labelRect.Pivot = new Vector2(1, 0.5f);
            labelRect.SizeDelta = new Vector2(AgeLabelWidth, 0);
            labelRect.AnchoredPosition = Vector2.Zero;
            // The slider ends 100 units before the right edge: 92 for the label and a gap of 8.
            sliderAge.SceneObject.GetComponent<UiRect>()?.Stretch(0, 0, AgeLabelWidth + 8, 0);
        }
        // Whole numbers keep the casts to int, here and in the state, from cutting off part of a
        // year.
        slider.WholeNumbers = true;
        // The range is set before the value, so that the default is applied within the final
        // limits.
        slider.MinValue = REGISTERING_AGE_LIMIT_MIN;
        slider.MaxValue = REGISTERING_AGE_LIMIT_MAX;
        slider.Value = SLIDER_AGE_DEFAULT_VALUE;
        // The listener is attached only on the next line, so the first text has to be set by hand.
        UpdateAgeLabel(SLIDER_AGE_DEFAULT_VALUE);
        slider.OnValueChanged.AddListener(OnSliderValueChanged);
    }
}
