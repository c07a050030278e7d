using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>The General entry: the list of the entries this build offers, one button each, in their order.</summary>
public class GeneralOptionDisplayer : BaseOptionDisplayer
{
    /// <summary>The template of one button of the list.</summary>
    public string buttonGeneralPrefab = OptionTemplates.GeneralButtonPath;

    /// <summary>The buttons' parent.</summary>
    public SceneObject? content;

    public readonly List<OptionGeneralButton> buttonList = new();

    /// <summary>The list's scroll view: the wheel scrolls it when it is longer than the screen.</summary>
    public ScrollView? ScrollView => SceneObject.Find(OptionTemplates.ScrollViewName)?.GetComponent<ScrollView>();

    /// <summary>General's back button leaves the screen.</summary>
    public override void Open()
    {
        base.Open();
        BuildList();
        if (KMenuBar.Instance is { } bar)
            bar.BackBtn.SetAction(OptionDisplayer.GoBack);
    }

    protected override void OnCreated() => content ??= SceneObject.Find(OptionTemplates.ContentPath);

    protected override void OnFirstFrame()
    {
        BuildList();
        if (KMenuBar.Instance is { } bar)
        {
            bar.KSubMenu.Clear();
            bar.SetDisplayToFitKMenu(SceneObject, false);
        }
    }

    // Made once, on the first showing (or the first opening, so that the list is there at once).
    private void BuildList()
    {
        if (buttonList.Count > 0 || content == null)
            return;
        foreach (var option in OptionDisplayer.OfferedEntries(OptionDisplayer.IsDebugBuild))
        {
            var o = Host.Templates.Instantiate(buttonGeneralPrefab, content);
            o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            o.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            var button = o.GetComponent<OptionGeneralButton>();
            if (button == null)
            {
                Log.Error($"GeneralOptionDisplayer : the template \"{buttonGeneralPrefab}\" has no {nameof(OptionGeneralButton)}");
                o.Destroy();
                return;
            }
            button.Init(option);
            buttonList.Add(button);
        }
    }
}
