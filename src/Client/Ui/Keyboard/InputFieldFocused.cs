/*
 * Looks up the panel once, on the first frame, then writes the field's state straight into the
 * panel's public members. The panel reads them in its late-frame step and clears the active flag
 * there, so a focused field must report again each frame.
 */
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Keyboard;

/// <summary>
/// Tells the nearest slide panel above its input field, every frame, whether the field has the focus, so that
/// the panel can keep it above the on-screen keyboard.
/// </summary>
[RequireComponent(typeof(InputField))]
public class InputFieldFocused : Component
{
    public const string NoPanelError = "SearchSlideScreen {0}, pas de script InputFieldSlideScreen sur parent";

    public InputFieldSlideScreen? slideScreen;

    public InputField? inputField;

    public void OnValueChange(string text)
    {
    }

    protected override void OnFirstFrame()
    {
        slideScreen = SearchSlideScreen();
        inputField = SceneObject.GetComponent<InputField>()!;
        inputField.ShouldHideMobileInput = true;
        inputField.OnValueChanged.RemoveListener(OnValueChange);
        inputField.OnValueChanged.AddListener(OnValueChange);
    }

    protected override void OnFrame()
    {
        // With no panel found, the component does nothing each frame.
        if (slideScreen == null || slideScreen.IsDestroyed || inputField == null)
            return;
        var rect = inputField.UiRect;
        if (inputField.IsFocused)
        {
            slideScreen.InputFieldActive = true;
            slideScreen.childRectTransform = rect;
        }
        else if (ReferenceEquals(slideScreen.childRectTransform, rect))
        {
            // Reached only while the panel still holds this field's rectangle: if focus moved from
            // A to B and B ran first, A leaves B's report alone.
            slideScreen.InputFieldActive = false;
            slideScreen.childRectTransform = null;
        }
    }

    private InputFieldSlideScreen? SearchSlideScreen()
    {
        // Starts at the parent, so a panel on the field's own object is not considered; disabled
        // panels are passed over.
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
        {
            foreach (var panel in o.GetComponents<InputFieldSlideScreen>())
            {
                if (panel.Enabled)
                    return panel;
            }
        }
        Log.Error(string.Format(NoPanelError, SceneObject.Path));
        return null;
    }
}
