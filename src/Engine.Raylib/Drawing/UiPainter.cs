/*
 * Turns a canvas's elements into raylib quads, rectangles and text lines in window pixels. `Draw`
 * hands this object to the paint walk, which calls back into the Paint methods with a scale from
 * canvas units to pixels and the clip in force. Each of them sets that clip before it draws, and
 * they share the `scissor` field, which remembers what raylib was last told. `DrawKeyboard` is a
 * separate entry that works from the host's keyboard state, so it has to be called after `Draw`
 * for its panel to cover the canvas.
 */
using System.Numerics;
using Kestrin.Engine.Raylib.Text;
using Kestrin.Engine.Ui;
using Raylib_cs;
using static Kestrin.Engine.Raylib.Drawing.ColorConversion;
using Rl = Raylib_cs.Raylib;
using UiRectangle = Kestrin.Engine.Ui.Rect;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Draws a canvas's tree in the order <see cref="UiPaintWalk"/> gives: images (plain, nine-sliced, filled, with a gradient
/// material), texts at their best-fit size, the selection and caret of the field being typed in, everything
/// clipped by the masks above it and faded by its canvas groups. Last it draws the on-screen keyboard panel.
/// </summary>
internal sealed class UiPainter : IUiPaintTarget
{
    /// <summary>
    /// Key size is a tenth of the panel's width, so a row of more than ten letters would run past
    /// its sides.
    /// </summary>
    private static readonly string[] KeyRows = { "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM" };

    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    /// <summary>
    /// The clip raylib was last given, null for none; change it through `SetScissor`, or the two
    /// fall out of step.
    /// </summary>
    private UiRectangle? scissor;
    /// <summary>
    /// Scratch list refilled for each image, so painting one needs no new list; its contents mean
    /// nothing between calls.
    /// </summary>
    private readonly List<ImageQuad> quads = new();

    public UiPainter(FontLibrary fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(Canvas canvas)
    {
        // Only the field is reset, so raylib's scissor must be off already: a first clip of null
        // sends nothing.
        scissor = null;
        UiPaintWalk.Paint(canvas, this);
        // Leaves clipping off, so whatever is drawn next is not cut by the last element's mask.
        SetScissor(null);
    }

    public void PaintImage(UiImage image, float scale, UiRectangle? clip)
    {
        var color = image.EffectiveColor;
        // Tests the alpha as the byte that would be drawn, so a fade too faint to show costs no
        // quads.
        if (ToByte(color.A) == 0) return;
        var quads = this.quads;
        quads.Clear();
        image.QuadsInto(quads);
        if (quads.Count == 0) return;
        // Scaled first because the clip is in pixels; testing before `SetScissor` spares a batch
        // flush for an image that won't show.
        if (!Visible(image.DrawRect.Scale(scale), clip)) return;
        SetScissor(clip);

        Color top = color, bottom = color;
        if (image.TryGetGradient(out var gradientTop, out var gradientBottom))
        {
            // The gradient's ends multiply the effective colour instead of replacing it, so the
            // image's tint still counts.
            top = color * gradientTop;
            bottom = color * gradientBottom;
        }
        var whole = image.DrawRect;
        uint textureId;
        float tw, th;
        if (image.Texture != null)
        {
            var texture = this.textures.Get(image.Texture);
            textureId = texture.Id;
            tw = Math.Max(1, texture.Width);
            th = Math.Max(1, texture.Height);
        }
        else
        {
            // An image without a texture takes the same path through raylib's default white
            // texture, with a size of 1 so the 0 to 1 source passes through unchanged.
            textureId = Rlgl.GetTextureIdDefault();
            tw = th = 1;
        }
        foreach (var quad in quads)
        {
            var t = quad.Target;
            // The gradient runs over the whole image, so each slice takes its part of it.
            float f0 = whole.Height > 0 ? (t.Y - whole.Y) / whole.Height : 0;
            // With the image at Y 100 and 200 high, a slice from 150 to 200 gets 0.25 and 0.5. An
            // image of no height takes the full range, 0 to 1.
            float f1 = whole.Height > 0 ? (t.YMax - whole.Y) / whole.Height : 1;
            var s = image.Texture != null ? quad.Source : new UiRectangle(0, 0, 1, 1);
            // Source texels become 0 to 1 coordinates: X 16 and width 32 in a texture 64 wide give
            // 0.25 and 0.5.
            DrawQuad(textureId, t.Scale(scale), new UiRectangle(s.X / tw, s.Y / th, s.Width / tw, s.Height / th),
                Color.Lerp(top, bottom, f0), Color.Lerp(top, bottom, f1));
        }
    }

    /// <summary>One textured rectangle, its colour blending from the top edge to the bottom edge.</summary>
    private static void DrawQuad(uint textureId, UiRectangle target, UiRectangle uv, Color top, Color bottom)
    {
        var ct = ToRaylib(top);
        var cb = ToRaylib(bottom);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        // rlgl keeps the current colour for the vertices that follow, so it is set again only
        // where the edge changes. Corners go top left, bottom left, bottom right, top right;
        // reversing that order would turn the quad's back to the viewer.
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(target.X, target.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(target.X, target.YMax);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(target.XMax, target.YMax);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(target.XMax, target.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void PaintText(UiText text, float canvasScale, UiRectangle? clip)
    {
        if (text.Text.Length == 0 || text.FontSize <= 0) return;
        var color = ToRaylib(text.EffectiveColor);
        if (color.A == 0) return;
        var rect = text.UiRect;
        var screen = rect.ScreenRect;
        var local = rect.Rect;
        // The object's own scale (and its parents') scales its text as it does its rect.
        float scale = local.Width > 0 ? screen.Width / local.Width : local.Height > 0 ? screen.Height / local.Height : canvasScale;
        // A rect 200 wide locally and 300 on screen gives 1.5, so size 20 is drawn at 30 pixels.
        // Height stands in when the width is zero, and the canvas scale when both are.
        if (scale <= 0) return;
        SetScissor(clip);
        FontFace face = this.fonts.Face(text.FaceName);
        float size = text.EffectiveFontSize;
        var lines = text.Layout();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            this.fonts.DrawLine(face, line.Text, new Vector2(screen.X + line.X * scale, screen.Y + line.Y * scale), size * scale, color);
        }
    }

    public void PaintSelection(InputField field, float scale, UiRectangle? clip)
    {
        var rects = field.SelectionRects();
        if (rects.Count == 0) return;
        SetScissor(clip);
        var color = ToRaylib(field.SelectionColor);
        foreach (var r in rects)
        {
            var s = r.Scale(scale);
            Rl.DrawRectangleRec(new Rectangle(s.X, s.Y, s.Width, s.Height), color);
        }
    }

    public void PaintCaret(InputField field, float scale, UiRectangle? clip)
    {
        if (!field.CaretVisible || field.HasSelectedText || field.CaretRect() is not UiRectangle caret) return;
        SetScissor(clip);
        // Without a colour of its own the caret takes the text's, made opaque so that it shows
        // even when the text is faded.
        var color = field.CaretColor ?? field.TextComponent?.EffectiveColor.WithAlpha(1f) ?? Color.Black;
        var s = caret.Scale(scale);
        // At least one pixel wide, so a small canvas scale can't make the caret vanish.
        Rl.DrawRectangleRec(new Rectangle(s.X, s.Y, Math.Max(1f, s.Width), s.Height), ToRaylib(color));
    }

    /// <summary>
    /// The on-screen keyboard, while it is open: a panel over the bottom of the window with rows of keys,
    /// and, unless hidden, the line of typed text above it, as phone keyboards show.
    /// </summary>
    public void DrawKeyboard(Host host)
    {
        var keyboard = EventSystem.For(host).Keyboard;
        if (!keyboard.IsVisible || keyboard.Height <= 0) return;
        SetScissor(null);
        var band = keyboard.ScreenRect;
        Rl.DrawRectangleRec(new Rectangle(band.X, band.Y, band.Width, band.Height), new Raylib_cs.Color(210, 213, 219, 255));
        var face = this.fonts.Face(null);
        // One row more than the letters need, for the space bar: a panel 400 high gives four rows
        // of 100.
        float rowHeight = band.Height / (KeyRows.Length + 1);
        float keyWidth = band.Width / 10f;
        float letter = Math.Min(rowHeight, keyWidth) * 0.45f;
        // Runs one past the last letter row on purpose; that extra pass draws the space bar as a
        // single key five keys wide.
        for (int row = 0; row <= KeyRows.Length; row++)
        {
            string keys = row < KeyRows.Length ? KeyRows[row] : " ";
            float rowWidth = row < KeyRows.Length ? keys.Length * keyWidth : keyWidth * 5;
            // Centres the row: nine keys of 80 in a panel 800 wide start 40 in.
            float x0 = band.X + (band.Width - rowWidth) / 2;
            float y = band.Y + row * rowHeight;
            for (int k = 0; k < keys.Length; k++)
            {
                float width = row < KeyRows.Length ? keyWidth : rowWidth;
                // Insets each key by 3 pixels at the sides and 4 above and below, leaving gaps
                // between neighbours.
                var key = new Rectangle(x0 + k * width + 3, y + 4, width - 6, rowHeight - 8);
                Rl.DrawRectangleRounded(key, 0.2f, 4, Raylib_cs.Color.White);
                if (keys[k] != ' ')
                {
                    float w = this.fonts.MeasureLine(face, keys[k].ToString(), letter);
                    // Centres the letter, counting its line as 1.2 times the font size high.
                    this.fonts.DrawLine(face, keys[k].ToString(), new Vector2(key.X + (key.Width - w) / 2, key.Y + (key.Height - letter * 1.2f) / 2), letter, new Raylib_cs.Color(40, 40, 40, 255));
                }
            }
        }
        if (!keyboard.HideInput && keyboard.Target != null)
        {
            float lineHeight = Math.Max(24, rowHeight * 0.8f);
            var strip = new Rectangle(band.X, band.Y - lineHeight, band.Width, lineHeight);
            Rl.DrawRectangleRec(strip, Raylib_cs.Color.White);
            Rl.DrawRectangleLinesEx(strip, 1, new Raylib_cs.Color(160, 160, 160, 255));
            float size = lineHeight * 0.5f;
            this.fonts.DrawLine(face, keyboard.Target.DisplayText, new Vector2(strip.X + size * 0.5f, strip.Y + (lineHeight - size * 1.2f) / 2), size, Raylib_cs.Color.Black);
        }
    }

    /// <summary>
    /// An empty clip hides everything, while no clip at all hides only rects without area.
    /// </summary>
    private static bool Visible(UiRectangle r, UiRectangle? clip) =>
        r.Width > 0 && r.Height > 0 && (clip is not UiRectangle c || (c.Width > 0 && c.Height > 0 && c.Overlaps(r)));

    /// <summary>Switches raylib's scissor to the clip rect (pixels), only when it changes: each switch flushes a batch.</summary>
    private void SetScissor(UiRectangle? clip)
    {
        if (scissor == clip) return;
        scissor = clip;
        if (clip is UiRectangle c)
        {
            // Rounds outward so partly covered edge pixels stay: 10.4 to 20.2 becomes x 10, width
            // 11. A clip turned inside out gets size 0, not a negative one.
            int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
            Rl.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y));
        }
        else
        {
            Rl.EndScissorMode();
        }
    }
}
