using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Color = Tunedrift.Engine.Rendering.Color;
using Image = Tunedrift.Engine.UI.Image;
using Rl = Raylib_cs.Raylib;
using RlRect = Raylib_cs.Rectangle;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Draws the interface over the scene: every active canvas in draw order, each element after its parent,
/// images and texts in their rectangles, clipped by the masks above them and faded by the canvas groups.
/// Canvas units become target pixels by the canvas's scale factor times the pixel scale handed in, and
/// texts are rasterised at the size they end up on the target, so they stay sharp in a large window.
/// </summary>
internal sealed class UiRenderer
{
    private const int CornerSegments = 8;

    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly Dictionary<string, Texture> _spriteTextures = new(StringComparer.Ordinal);
    private readonly List<string> _lineBuffer = [];
    private float _targetHeight;
    private bool _seeded;
    private GameObject? _selected;
    private Graphic? _pressedGraphic;
    private Text? _caretText;
    private bool _caretOn;
    private bool _selectedAll;
    private float _scale = 1f;

    /// <summary>Text sizes (canvas units) whose atlases get the shipped texts' characters at the first frame.</summary>
    public static readonly float[] SeedSizes = [22f, 28f];

    /// <summary>How far above its resting size an animated text's glyphs are rasterised (the overshoot of a pop).</summary>
    public const float AnimatedHeadroom = 1.15f;

    public UiRenderer(FontCache fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>
    /// Draws the top-level canvases, given in draw order, on a target as large as the screen. A uniform
    /// scale already on raylib's matrix (canvas pixels to device pixels) is taken over, so that texts are
    /// rasterised at the pixels they cover and masks clip in device pixels.
    /// </summary>
    public void Render(Vector2 target, IReadOnlyList<Canvas> topCanvases)
    {
        var m = Rlgl.GetMatrixTransform();
        var scale = m.M11;
        var uniform = MathF.Abs(m.M22 - scale) < 1e-5f && m.M12 == 0f && m.M21 == 0f && m.M41 == 0f && m.M42 == 0f && m.M14 == 0f && m.M24 == 0f;
        if (!uniform || scale <= 0f || MathF.Abs(scale - 1f) < 1e-5f)
        {
            Render(target, topCanvases, 1f);
            return;
        }

        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Render(target * scale, topCanvases, scale);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Draws the top-level canvases on a target of <paramref name="target"/> pixels, which holds
    /// <paramref name="pixelScale"/> pixels per screen pixel.
    /// </summary>
    public void Render(Vector2 target, IReadOnlyList<Canvas> topCanvases, float pixelScale)
    {
        if (EngineRuntime.Current is { } runtime && !ReferenceEquals(runtime.Ui.TextMeasurer, _fonts.Measurer))
        {
            runtime.Ui.TextMeasurer = _fonts.Measurer;
        }

        _targetHeight = target.Y;
        _selected = EngineRuntime.Current?.Ui.Selected;
        _pressedGraphic = EngineRuntime.Current?.Ui.PressedGraphic;
        var focused = EngineRuntime.Current?.Ui.Focused?.GetComponent<InputField>() is { isFocused: true } field ? field : null;
        _caretText = focused?.textComponent;
        _selectedAll = focused is { allSelected: true };
        _caretOn = EngineRuntime.Current is { } rt && rt.Clock.UnscaledTime % 1.0 < 0.55;
        if (!_seeded)
        {
            // The shipped texts' characters at the common sizes before the first text is drawn.
            _seeded = true;
            foreach (var size in SeedSizes)
            {
                _fonts.Seed(_fonts.ShippedCodepoints, size * (pixelScale > 0f ? pixelScale : 1f));
            }
        }

        for (var i = 0; i < topCanvases.Count; i++)
        {
            var c = topCanvases[i];
            _scale = c.scaleFactor * (pixelScale > 0f ? pixelScale : 1f);
            Draw(c.gameObject, null, 1f);
        }

        Rl.EndScissorMode();
    }

    /// <summary>
    /// Readies the pictures and glyph atlases of every image and text under <paramref name="topCanvases"/>, hidden ones included (a
    /// judgement word waiting for its first hit), at the size it rests at and the size it animates from.
    /// </summary>
    public void Prepare(IReadOnlyList<Canvas> topCanvases, float pixelScale)
    {
        if (!_fonts.HasAtlases)
        {
            return;
        }

        var measurer = EngineRuntime.Current?.Ui.TextMeasurer;
        if (measurer != null && !ReferenceEquals(measurer, _fonts.Measurer))
        {
            // Layouts measured with another measurer would give other sizes than the drawn ones.
            return;
        }

        for (var i = 0; i < topCanvases.Count; i++)
        {
            var c = topCanvases[i];
            PrepareTexts(c.gameObject, c.scaleFactor * (pixelScale > 0f ? pixelScale : 1f));
        }
    }

    private void PrepareTexts(GameObject go, float scale)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { IsDestroyed: false, sprite: { } sprite })
            {
                _ = sprite.Image is { } bytes ? _textures.Get(sprite.TexturePath, bytes) : _textures.Get(TextureFor(sprite));
            }
            else if (components[i] is Text { IsDestroyed: false } text && !string.IsNullOrEmpty(text.text))
            {
                var r = text.rectTransform.CanvasRect;
                var layout = text.LayoutFor(r.width, r.height);
                if (layout.Lines.Count == 0 || layout.FontSize * scale < 1f)
                {
                    continue;
                }

                _lineBuffer.Clear();
                _lineBuffer.AddRange(layout.Lines);
                _fonts.Prepare(layout.FontSize * scale, _lineBuffer, animated: false);
                _fonts.Prepare(layout.FontSize * scale * AnimatedHeadroom, _lineBuffer, animated: true);
            }
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            PrepareTexts(children[i].gameObject, scale);
        }
    }

    private void Draw(GameObject go, Rect? clip, float alpha)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }

        RectTransform? rt = null;
        var masked = false;
        var components = go.ComponentList;
        foreach (var c in components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case CanvasGroup { enabled: true } group:
                    alpha *= Mathf.Clamp01(group.alpha);
                    break;
                case RectTransform r:
                    rt = r;
                    break;
                case RectMask { enabled: true }:
                    masked = true;
                    break;
            }
        }

        if (alpha <= 0.001f || rt == null)
        {
            DrawChildren(go, clip, alpha);
            return;
        }

        var rect = rt.DrawRect;
        var visible = clip is not { } c0 || (RectMask.Intersect(c0, rect) is { width: > 0f, height: > 0f });
        if (visible)
        {
            foreach (var c in components)
            {
                if (c is not Graphic { enabled: true, IsDestroyed: false } g)
                {
                    continue;
                }

                var color = g.color.WithAlpha(g.color.a * alpha);
                if (ReferenceEquals(g, _pressedGraphic))
                {
                    color = new Color(color.r * UiRouter.PressedTint, color.g * UiRouter.PressedTint, color.b * UiRouter.PressedTint, color.a);
                }

                if (color.a <= 0.001f)
                {
                    continue;
                }

                switch (g)
                {
                    case Image image:
                        DrawImage(image, rect, color, rt.DrawRotation);
                        break;
                    case Text text:
                        DrawText(text, rt, rect, color);
                        break;
                    case RawImage raw:
                        DrawRaw(raw, rect, color, rt.DrawRotation);
                        break;
                }
            }
        }

        if (visible && ReferenceEquals(go, _selected))
        {
            DrawFocusRing(go, rect);
        }

        var childClip = clip;
        if (masked)
        {
            childClip = clip is { } outer ? RectMask.Intersect(outer, rect) : rect;
        }

        var scissorChanged = !Nullable.Equals(childClip, clip);
        if (scissorChanged)
        {
            SetScissor(childClip);
        }

        DrawChildren(go, childClip, alpha);
        if (scissorChanged)
        {
            SetScissor(clip);
        }
    }

    private void DrawChildren(GameObject go, Rect? clip, float alpha)
    {
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Draw(children[i].gameObject, clip, alpha);
        }
    }

    private void SetScissor(Rect? clip)
    {
        Rl.EndScissorMode();
        if (clip is { } c)
        {
            var t = ToTarget(c);
            Rl.BeginScissorMode((int)MathF.Floor(t.X), (int)MathF.Floor(t.Y), (int)MathF.Ceiling(t.Width), (int)MathF.Ceiling(t.Height));
        }
    }

    /// <summary>A canvas rectangle (units, origin bottom left) as a target rectangle (pixels, origin top left).</summary>
    private RlRect ToTarget(Rect r) => new(r.x * _scale, _targetHeight - r.yMax * _scale, r.width * _scale, r.height * _scale);

    private Vector2 ToTarget(Vector2 p) => new(p.X * _scale, _targetHeight - p.Y * _scale);

    private void DrawImage(Image image, Rect rect, Color color, float rotation)
    {
        rect = image.AspectFit(rect);
        var fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }

        var tint = SceneRenderer.ToRl(color);
        var texture = image.sprite switch
        {
            null => null,
            { Image: { } bytes } s => _textures.Get(s.TexturePath, bytes),
            var s => _textures.Get(TextureFor(s)),
        };
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            if (texture is { } pieTexture)
            {
                DrawTexturedRadial(image, pieTexture, rect, fill, tint);
            }
            else
            {
                DrawRadial(image, rect, fill, tint);
            }

            return;
        }

        var dest = rect;
        var srcShare = new Vector4(0f, 0f, 1f, 1f);
        if (fill < 1f)
        {
            if (image.fillMethod == FillMethod.Vertical)
            {
                dest = rect with { height = rect.height * fill };
                srcShare = new Vector4(0f, 1f - fill, 1f, fill);
            }
            else
            {
                dest = rect with { width = rect.width * fill };
                srcShare = new Vector4(0f, 0f, fill, 1f);
            }
        }

        var target = ToTarget(dest);
        if (texture is not { } tex)
        {
            var radius = MathF.Min(image.cornerRadius * _scale, MathF.Min(target.Width, target.Height) / 2f);
            if (radius > 0.5f && rotation == 0f)
            {
                // Raylib's roundness is the corner radius over half the shorter side.
                Rl.DrawRectangleRounded(target, radius / (MathF.Min(target.Width, target.Height) / 2f), CornerSegments, tint);
            }
            else if (rotation == 0f)
            {
                Rl.DrawRectangleRec(target, tint);
            }
            else
            {
                var origin = new Vector2(target.Width / 2f, target.Height / 2f);
                Rl.DrawRectanglePro(new RlRect(target.X + origin.X, target.Y + origin.Y, target.Width, target.Height), origin, -rotation, tint);
            }

            return;
        }

        var region = image.sprite!.Region ?? new Rect(0f, 0f, tex.Width, tex.Height);
        var source = new RlRect(
            region.x + region.width * srcShare.X,
            region.y + region.height * srcShare.Y,
            region.width * srcShare.Z,
            region.height * srcShare.W);
        var pivot = new Vector2(target.Width / 2f, target.Height / 2f);
        Rl.DrawTexturePro(tex, source, new RlRect(target.X + pivot.X, target.Y + pivot.Y, target.Width, target.Height), pivot, -rotation, tint);
    }

    /// <summary>Where a render texture's pixels are (the scene renderer draws cameras into them); null draws nothing.</summary>
    public Func<RenderTexture, Texture2D?>? RenderTextures { get; set; }

    private void DrawRaw(RawImage raw, Rect rect, Color color, float rotation)
    {
        Texture2D? texture = raw.renderTexture is { } rtx ? RenderTextures?.Invoke(rtx) : raw.texture is { } t ? _textures.Get(t) : null;
        if (texture is not { } tex)
        {
            return;
        }

        var uv = raw.uvRect;

        // Render textures come out upside down: a negative source height turns them round.
        var flip = raw.renderTexture != null ? -1f : 1f;
        var source = new RlRect(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, flip * uv.height * tex.Height);
        var target = ToTarget(rect);
        var pivot = new Vector2(target.Width / 2f, target.Height / 2f);
        Rl.DrawTexturePro(tex, source, new RlRect(target.X + pivot.X, target.Y + pivot.Y, target.Width, target.Height), pivot, -rotation, SceneRenderer.ToRl(color));
    }

    /// <summary>A light ring just outside the widget keyboard navigation is on.</summary>
    private void DrawFocusRing(GameObject go, Rect rect)
    {
        var gap = 4f;
        var ring = ToTarget(new Rect(rect.x - gap, rect.y - gap, rect.width + 2f * gap, rect.height + 2f * gap));
        var radius = ((go.GetComponent<Image>()?.cornerRadius ?? 0f) + gap) * _scale;
        var half = MathF.Max(1f, MathF.Min(ring.Width, ring.Height) / 2f);
        Rl.DrawRectangleRoundedLinesEx(ring, Math.Clamp(radius / half, 0f, 1f), CornerSegments, MathF.Max(2f, 2f * _scale), new Raylib_cs.Color(255, 255, 255, 220));
    }

    /// <summary>A pie from twelve o'clock: countdown rings and cooldowns.</summary>
    private void DrawRadial(Image image, Rect rect, float fill, Raylib_cs.Color tint)
    {
        var centre = ToTarget(rect.center);
        var radius = MathF.Min(rect.width, rect.height) / 2f * _scale;
        var sweep = 360f * fill;
        if (image.fillClockwise)
        {
            Rl.DrawCircleSector(centre, radius, -90f, -90f + sweep, 48, tint);
        }
        else
        {
            Rl.DrawCircleSector(centre, radius, -90f - sweep, -90f, 48, tint);
        }
    }

    /// <summary>The same pie cut from the sprite: a round picture, or a picture wiped round like a clock.</summary>
    private void DrawTexturedRadial(Image image, Texture2D tex, Rect rect, float fill, Raylib_cs.Color tint)
    {
        const int Segments = 64;
        var region = image.sprite!.Region ?? new Rect(0f, 0f, tex.Width, tex.Height);
        var centre = rect.center;
        var radius = MathF.Min(rect.width, rect.height) / 2f;
        var steps = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        var sweep = MathF.PI * 2f * fill * (image.fillClockwise ? -1f : 1f);

        // Texture coordinates follow the canvas point's place in the rectangle (rows grow downwards in the texture).
        (float U, float V, Vector2 P) At(float angle)
        {
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var u = (region.x + region.width * (p.X - rect.x) / rect.width) / tex.Width;
            var v = (region.y + region.height * (1f - (p.Y - rect.y) / rect.height)) / tex.Height;
            return (u, v, ToTarget(p));
        }

        var c = At(0f) with { P = ToTarget(centre) };
        c.U = (region.x + region.width * 0.5f) / tex.Width;
        c.V = (region.y + region.height * 0.5f) / tex.Height;
        // Quads, as raylib's own shapes and textures draw: a change of primitive would reset the batch's texture.
        Rlgl.CheckRenderBatchLimit(steps * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var start = MathF.PI / 2f;
        var previous = At(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = At(start + sweep * i / steps);

            // Counter-clockwise on the target, whichever way the pie runs.
            var (a, b) = image.fillClockwise ? (previous, next) : (next, previous);
            Rlgl.TexCoord2f(c.U, c.V);
            Rlgl.Vertex2f(c.P.X, c.P.Y);
            Rlgl.TexCoord2f(b.U, b.V);
            Rlgl.Vertex2f(b.P.X, b.P.Y);
            Rlgl.TexCoord2f(a.U, a.V);
            Rlgl.Vertex2f(a.P.X, a.P.Y);
            Rlgl.TexCoord2f(a.U, a.V);
            Rlgl.Vertex2f(a.P.X, a.P.Y);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Texture TextureFor(Sprite sprite)
    {
        if (!_spriteTextures.TryGetValue(sprite.TexturePath, out var t))
        {
            t = new Texture(sprite.TexturePath) { wrapMode = TextureWrapMode.Clamp };
            _spriteTextures[sprite.TexturePath] = t;
        }

        return t;
    }

    private void DrawText(Text text, RectTransform rt, Rect drawn, Color color)
    {
        var laidOut = rt.CanvasRect;
        var layout = text.LayoutFor(laidOut.width, laidOut.height);
        if (ReferenceEquals(text, _caretText) && _selectedAll)
        {
            DrawSelection(layout, laidOut, drawn, text.alignment, color);
        }
        else if (ReferenceEquals(text, _caretText) && _caretOn)
        {
            DrawCaret(text, layout, laidOut, drawn, color);
        }

        if (layout.Lines.Count == 0)
        {
            return;
        }

        // Lines are broken in layout units; a scaled element (a pressed button) draws them scaled.
        var k = laidOut.height > 0f ? drawn.height / laidOut.height : 1f;
        var pixels = layout.FontSize * k * _scale;
        if (pixels < 1f)
        {
            return;
        }

        _lineBuffer.Clear();
        _lineBuffer.AddRange(layout.Lines);
        // A scaled text is animating (popping in, pressed): its glyphs come from one atlas a step above its
        // resting size, whatever size each frame of the animation draws them at.
        var animated = MathF.Abs(k - 1f) > 1e-4f;
        var atlas = _fonts.Atlas(animated ? layout.FontSize * _scale * AnimatedHeadroom : pixels, _lineBuffer, animated);
        var tint = SceneRenderer.ToRl(color);
        Raylib_cs.Color? outline = text.outline is { } o ? SceneRenderer.ToRl(o.WithAlpha(o.a * color.a)) : null;
        var measurer = _fonts.Measurer;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var topLeft = layout.LineTopLeft(i, laidOut, text.alignment);
            var drawnTopLeft = new Vector2(drawn.x + (topLeft.X - laidOut.x) * k, drawn.y + (topLeft.Y - laidOut.y) * k);

            // The glyph box of one font size sits in the middle of the taller line.
            var pen = ToTarget(drawnTopLeft) + new Vector2(0f, (layout.LineHeight - layout.FontSize) / 2f * k * _scale);
            if (atlas == null)
            {
                Rl.DrawTextEx(Rl.GetFontDefault(), layout.Lines[i], pen, pixels, pixels / 10f, tint);
                continue;
            }

            if (outline is { } oc)
            {
                var d = MathF.Max(1f, pixels / 18f);
                DrawLine(atlas, measurer, layout.Lines[i], layout.FontSize, pen + new Vector2(-d, 0f), pixels, oc);
                DrawLine(atlas, measurer, layout.Lines[i], layout.FontSize, pen + new Vector2(d, 0f), pixels, oc);
                DrawLine(atlas, measurer, layout.Lines[i], layout.FontSize, pen + new Vector2(0f, -d), pixels, oc);
                DrawLine(atlas, measurer, layout.Lines[i], layout.FontSize, pen + new Vector2(0f, d), pixels, oc);
            }

            DrawLine(atlas, measurer, layout.Lines[i], layout.FontSize, pen, pixels, tint);
            if (text.bold)
            {
                DrawLine(atlas, measurer, layout.Lines[i], layout.FontSize, pen + new Vector2(MathF.Max(1f, pixels / 28f), 0f), pixels, tint);
            }
        }
    }

    /// <summary>A field's whole text selected: a faint band of the text's colour behind each line.</summary>
    private void DrawSelection(TextLayout layout, Rect laidOut, Rect drawn, TextAnchor alignment, Color color)
    {
        var k = laidOut.height > 0f ? drawn.height / laidOut.height : 1f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var start = layout.LineTopLeft(i, laidOut, alignment);
            var band = new Rect(drawn.x + (start.X - laidOut.x) * k, drawn.y + (start.Y - layout.LineHeight - laidOut.y) * k, layout.Widths[i] * k, layout.LineHeight * k);
            Rl.DrawRectangleRec(ToTarget(band), SceneRenderer.ToRl(color.WithAlpha(color.a * 0.35f)));
        }
    }

    /// <summary>The typing position of a focused input field: a bar after the text's last character.</summary>
    private void DrawCaret(Text text, TextLayout layout, Rect laidOut, Rect drawn, Color color)
    {
        var k = laidOut.height > 0f ? drawn.height / laidOut.height : 1f;
        float x, top, height;
        if (layout.Lines.Count == 0)
        {
            height = text.fontSize * TextBreaker.LineAdvance;
            var pivot = TextLabel.AnchorPivot(text.alignment);
            x = laidOut.x + laidOut.width * pivot.X;
            top = laidOut.yMax - (laidOut.height - height) * (1f - pivot.Y);
        }
        else
        {
            var last = layout.Lines.Count - 1;
            var start = layout.LineTopLeft(last, laidOut, text.alignment);
            x = start.X + layout.Widths[last];
            top = start.Y;
            height = layout.LineHeight;
        }

        var bar = new Rect(drawn.x + (x - laidOut.x) * k, drawn.y + (top - height - laidOut.y) * k + height * 0.15f * k, MathF.Max(1f / _scale, 2f * k), height * 0.7f * k);
        Rl.DrawRectangleRec(ToTarget(bar), SceneRenderer.ToRl(color));
    }

    /// <summary>
    /// One line, glyph by glyph from the atlas. The pen advances by the measurer's widths (scaled to the
    /// target), the same widths the line was broken and aligned with.
    /// </summary>
    private static void DrawLine(GlyphAtlas atlas, ITextMeasurer measurer, string line, float layoutSize, Vector2 pen, float pixels, Raylib_cs.Color tint)
    {
        var texture = atlas.Texture;
        var glyphScale = pixels / atlas.PixelSize;
        var advanceScale = pixels / layoutSize;
        var snap = MathF.Abs(glyphScale - 1f) < 0.02f;
        var x = pen.X;
        foreach (var rune in line.EnumerateRunes())
        {
            if (atlas.TryGet(rune.Value, out var g) && !g.Empty)
            {
                var gx = x + g.OffsetX * glyphScale;
                var gy = pen.Y + g.OffsetY * glyphScale;
                if (snap)
                {
                    // Glyphs drawn at their own size land on whole pixels, so the filter does not blur them.
                    gx = MathF.Round(gx);
                    gy = MathF.Round(gy);
                }

                var dest = new RlRect(gx, gy, g.Source.Width * glyphScale, g.Source.Height * glyphScale);
                Rl.DrawTexturePro(texture, g.Source, dest, Vector2.Zero, 0f, tint);
            }

            x += measurer.Advance(rune.Value, layoutSize) * advanceScale;
        }
    }
}
