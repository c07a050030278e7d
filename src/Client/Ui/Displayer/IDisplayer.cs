using Kestrin.Engine;

namespace Displayer;

/// <summary>What shows a page description: a popup, a form page, a bar.</summary>
public interface IDisplayer
{
    void Init(DisplayerData data);

    void Show();

    void Close();

    void UpdateView();

    void Remove(AbstractDisplayerContent content);

    SceneObject GetSceneObject();
}
