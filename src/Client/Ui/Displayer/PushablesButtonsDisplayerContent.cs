using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>
/// A column of buttons of which the last one pressed looks pushed; none looks pushed before the first press.
/// </summary>
public partial class PushablesButtonsDisplayerContent : AbstractDisplayerContent
{
    public List<Data> datas;

    public PushablesButtonsDisplayerContent(List<Data> datas)
    {
        resourceName = "BaseVerticalButtonLayout";
        this.datas = datas ?? new List<Data>();
    }

    public override void Init(SceneObject root)
    {
        for (int i = 0; i < datas.Count; i++)
        {
            var data = datas[i];
            data.isPushed = false;
            data.btn = ButtonDisplayerContent.BuildButton(root, data.type, data.label);
            int index = i;
            data.btn.GetComponent<Button>()?.OnClick.AddListener(() => OnClick(root, index));
            ShowPushed(data.btn, false);
        }
    }

    /// <summary>Colours a button pushed or released; its face is the child "Background", or the button's own image.</summary>
    public static void ShowPushed(SceneObject button, bool pushed)
    {
        var theme = CurrentTheme.Get();
        var face = button.Find("Background")?.GetComponent<UiImage>() ?? button.GetComponent<UiImage>();
        if (face != null)
        {
            // A gradient material would paint over the plain colour.
            face.Material = null;
            face.Color = pushed ? theme.ComponentPushableBtnPushedTBackground : theme.ComponentPushableBtnNotPushedTBackground;
        }
        if (button.Find("Text")?.GetComponent<TextQo>() is TextQo label)
            label.Color = pushed ? theme.ComponentPushableBtnPushedText : theme.ComponentPushableBtnNotPushedText;
    }

    private void OnClick(SceneObject root, int index)
    {
        var children = root.Children;
        for (int j = 0; j < children.Count; j++)
            ShowPushed(children[j], j == index);
        for (int j = 0; j < datas.Count; j++)
            datas[j].isPushed = j == index;
        if (index < datas.Count)
            datas[index].onClick?.Invoke();
    }
}
