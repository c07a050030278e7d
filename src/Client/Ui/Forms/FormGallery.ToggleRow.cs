/*
 * Gives the gallery's form page a titled check box that is ticked as soon as its row is built.
 */
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Forms;

public static partial class FormGallery
{
    /// <summary>A titled check box, ticked.</summary>
    private sealed class ToggleRow : FormComponentDisplayerContent
    {
        public ToggleRow(string title)
            : base(title, UiFormTool.QoComponentNames.ToggleQo, preservHeight: false)
        {
        }

        public override void Init(SceneObject root)
        {
            // Must run first: it loads the toggle, and Component is null until then.
            base.Init(root);
            Component?.GetComponent<ToggleQo>()?.SetIsOn(true);
        }
    }
}
