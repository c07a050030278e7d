using System.Text.RegularExpressions;
using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Keyboard;

/// <summary>
/// Grows its input field with the text, up to <see cref="MAX_LINE"/> lines (a longer text loses characters
/// from its end until it fits), never below <see cref="minheight"/>; objects of <see cref="sameHeightObjects"/>
/// follow the height. When editing ends it runs the keyword colouring, whose tags the change listener takes
/// out again, so the text keeps no markup.
/// </summary>
[RequireComponent(typeof(InputField))]
public class ExpandingInputField : Component
{
    public const int MAX_LINE = 13;

    /// <summary>The height of the area the text is laid out in, tall enough for every line.</summary>
    public const float LayoutAreaHeight = 3000f;

    /// <summary>Set in the template; not read.</summary>
    public Canvas? can;

    /// <summary>Set in the template; not read.</summary>
    public SceneObject? inputparent;

    /// <summary>Set in the template: the smallest height of the field.</summary>
    public float minheight;

    public InputField? inf;

    public List<SceneObject> sameHeightObjects = new();

    // A tag starts with a letter (or "/" and a letter) and holds no "<": a "<=" typed by the user is text,
    // and a stray "<" never swallows the text up to the next tag's ">".
    public readonly Regex colorTags = new("</?[A-Za-z][^<>]*>");

    public readonly Regex keyWords = new("and |assert |break |class |continue |def |del |elif |else |except |exec |finally |for |from |global |if |import |in |is |lambda |not |or |pass |print |raise |return |try |while |yield |None |True |False ");

    public readonly Regex operators = new("<=|>=|!=");

    private bool resizing;

    /// <summary>Further words coloured green; none by default.</summary>
    public Regex? definedTriggers { get; set; }

    /// <summary>Raised with each new height.</summary>
    public event Action<int>? OnHeightChanged;

    private InputField Field => inf ??= SceneObject.GetComponent<InputField>()!;

    public void ResizeInput(string text)
    {
        // Trimming changes the text, which calls back here: the outer call does the work.
        if (resizing)
            return;
        resizing = true;
        try
        {
            var field = Field;
            var display = field.TextComponent;
            if (display == null)
            {
                Log.Error($"ExpandingInputField on {SceneObject.Path}: its input field has no text display");
                return;
            }
            float width = display.UiRect.Rect.Width;
            int lines = Lines(display, width);
            bool trimmed = false;
            if (lines > MAX_LINE)
            {
                // The longest start of the text that fits, as taking characters off the end one by one would
                // leave it, found by halving: a loop with a few layouts, not a call per character.
                string full = field.Text;
                int fits = 0, over = full.Length;
                while (over - fits > 1)
                {
                    int middle = Cut(full, fits + (over - fits) / 2);
                    if (middle <= fits || middle >= over)
                        break;
                    field.SetTextWithoutNotify(full[..middle]);
                    if (Lines(display, width) > MAX_LINE)
                        over = middle;
                    else
                        fits = middle;
                }
                field.SetTextWithoutNotify(full[..fits]);
                lines = Lines(display, width);
                trimmed = true;
            }
            if (trimmed)
                field.OnValueChanged.Invoke(field.Text);

            float height = lines * (display.FontSize + 3) + 25;
            if (lines >= 2)
                height += display.LineSpacing * (lines - 1);
            height = Math.Max(minheight, height);
            SetHeight(SceneObject, height);
            OnHeightChanged?.Invoke((int)height);
            foreach (var other in sameHeightObjects)
            {
                if (other is { IsDestroyed: false })
                    SetHeight(other, height);
            }
        }
        finally
        {
            resizing = false;
        }
    }

    public void highlight(string text)
    {
        var field = Field;
        field.Text = removeTagsFrom(field.Text);
        field.Text = keyWords.Replace(field.Text, "<color=blue>$&</color>");
        field.Text = operators.Replace(field.Text, "<color=red>$&</color>");
        if (definedTriggers != null)
            field.Text = definedTriggers.Replace(field.Text, "<color=green>$&</color>");
        field.MoveTextEnd(extendSelection: false);
    }

    public void removeTags(string text)
    {
        var field = Field;
        string clean = removeTagsFrom(field.Text);
        if (clean != field.Text)
            field.Text = clean;
    }

    protected override void OnFirstFrame()
    {
        var field = Field;
        field.OnValueChanged.RemoveListener(ResizeInput);
        field.OnValueChanged.AddListener(ResizeInput);
        field.OnValueChanged.RemoveListener(removeTags);
        field.OnValueChanged.AddListener(removeTags);
        field.OnEndEdit.RemoveListener(highlight);
        field.OnEndEdit.AddListener(highlight);
        field.Text = string.Empty;
        ResizeInput(field.Text);
    }

    private string removeTagsFrom(string text) => colorTags.Replace(text, string.Empty);

    /// <summary>The lines the display's text takes at the width; an empty field still has its one line.</summary>
    private static int Lines(UiText display, float width)
    {
        float lineHeight = display.LineHeight;
        if (lineHeight <= 0)
            return 1;
        float tall = Math.Min(display.PreferredHeightFor(width), LayoutAreaHeight);
        return Math.Max(1, (int)MathF.Round(tall / lineHeight));
    }

    /// <summary>The cut at <paramref name="at"/>, moved back so that it never splits a surrogate pair.</summary>
    private static int Cut(string text, int at)
    {
        if (at > 0 && at < text.Length && char.IsLowSurrogate(text[at]) && char.IsHighSurrogate(text[at - 1]))
            at--;
        return at;
    }

    private static void SetHeight(SceneObject o, float height)
    {
        o.GetComponent<UiRect>()?.SetHeight(height);
        var element = o.GetComponent<LayoutElement>();
        if (element != null)
            element.PreferredHeight = height;
    }
}
