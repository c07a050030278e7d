using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Stickers;

/// <summary>The picture shown for a player without a sticker: a neutral head-and-shoulders outline.</summary>
public static class DefaultSticker
{
    public const int Size = 64;

    public static Texture2D Create()
    {
        var picture = new Texture2D(Size, Size) { Name = "StickerDefault" };
        var background = Color.FromRgba32(0xD9, 0xDE, 0xE6);
        var figure = Color.FromRgba32(0x9A, 0xA4, 0xB3);
        picture.Fill(background);
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Head: a disc in the upper half; shoulders: half a disc at the bottom.
                float hx = x - c, hy = y - Size * 0.38f;
                float sx = x - c, sy = y - Size * 1.05f;
                bool head = hx * hx + hy * hy <= Size * Size * 0.04f;
                bool shoulders = sx * sx + sy * sy <= Size * Size * 0.2f;
                if (head || shoulders)
                    picture.SetPixel(x, y, figure);
            }
        }
        picture.Apply();
        return picture;
    }
}
