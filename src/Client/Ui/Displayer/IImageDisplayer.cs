using Kestrin.Engine;

namespace Displayer;

/// <summary>A content that shows a picture; sizes are UI units.</summary>
public interface IImageDisplayer
{
    void SetImage(Texture2D? sprite);

    void SetImageWidth(float width);

    void SetImageHeight(float height);
}
