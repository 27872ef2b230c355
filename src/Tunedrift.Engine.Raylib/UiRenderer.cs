using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlRect = Raylib_cs.Rectangle;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Draws the interface over the scene: every active canvas in draw order, each element after its parent,
/// images and texts in their rectangles, clipped by the masks above them.
/// </summary>
internal sealed class UiRenderer
{
    private const float LineAdvance = 1.2f;

    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly Dictionary<string, Texture> _spriteTextures = new(StringComparer.Ordinal);
    private float _canvasHeight;

    public UiRenderer(FontCache fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Draws the top-level canvases, given in draw order.</summary>
    public void Render(Vector2 canvas, IEnumerable<Canvas> topCanvases)
    {
        _canvasHeight = canvas.Y;
        var canvases = topCanvases.ToArray();
        foreach (var c in canvases)
        {
            RequireGlyphs(c.gameObject);
        }

        foreach (var c in canvases)
        {
            Draw(c.gameObject, null);
        }

        Rl.EndScissorMode();
    }

    private void RequireGlyphs(GameObject go)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        foreach (var t in go.GetComponents<Text>())
        {
            _fonts.Require(t.text);
        }

        foreach (var child in go.transform.GetChildren())
        {
            RequireGlyphs(child.gameObject);
        }
    }

    private void Draw(GameObject go, Rect? clip)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        foreach (var g in go.GetComponents<Graphic>())
        {
            if (!g.enabled)
            {
                continue;
            }

            var color = g.DrawColor;
            if (color.a <= 0.001f)
            {
                continue;
            }

            var rect = g.rectTransform.DrawRect;
            if (clip is { } c && (RectMask.Intersect(c, rect).width <= 0f || RectMask.Intersect(c, rect).height <= 0f))
            {
                continue;
            }

            switch (g)
            {
                case Image image:
                    DrawImage(image, rect, color, g.rectTransform.DrawRotation);
                    break;
                case Text text:
                    DrawText(text, rect, color);
                    break;
            }
        }

        var childClip = clip;
        if (go.GetComponent<RectMask>() is { enabled: true } && go.GetComponent<RectTransform>() is { } rt)
        {
            childClip = clip is { } outer ? RectMask.Intersect(outer, rt.DrawRect) : rt.DrawRect;
        }

        var scissorChanged = !Nullable.Equals(childClip, clip);
        if (scissorChanged)
        {
            SetScissor(childClip);
        }

        foreach (var child in go.transform.GetChildren())
        {
            Draw(child.gameObject, childClip);
        }

        if (scissorChanged)
        {
            SetScissor(clip);
        }
    }

    private void SetScissor(Rect? clip)
    {
        Rl.EndScissorMode();
        if (clip is { } c)
        {
            Rl.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(_canvasHeight - c.yMax), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        }
    }

    /// <summary>A canvas rectangle (origin bottom left) as a target rectangle (origin top left).</summary>
    private RlRect ToTarget(Rect r) => new(r.x, _canvasHeight - r.yMax, r.width, r.height);

    private void DrawImage(Image image, Rect rect, Color color, float rotation)
    {
        if (image.preserveAspect && image.sprite is { } aspectSprite && rect.height > 0f)
        {
            var aspect = aspectSprite.Aspect;
            if (rect.width / rect.height > aspect)
            {
                var w = rect.height * aspect;
                rect = rect with { x = rect.x + (rect.width - w) / 2f, width = w };
            }
            else
            {
                var h = rect.width / aspect;
                rect = rect with { y = rect.y + (rect.height - h) / 2f, height = h };
            }
        }

        var fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }

        var tint = SceneRenderer.ToRl(color);
        var texture = image.sprite == null ? null : _textures.Get(TextureFor(image.sprite));
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            // A pie from twelve o'clock, clockwise: enough for countdown rings and cooldowns.
            var centre = new Vector2(rect.center.X, _canvasHeight - rect.center.Y);
            var radius = MathF.Min(rect.width, rect.height) / 2f;
            Rl.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 48, tint);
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
            if (rotation == 0f)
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

    private Texture TextureFor(Sprite sprite)
    {
        if (!_spriteTextures.TryGetValue(sprite.TexturePath, out var t))
        {
            t = new Texture(sprite.TexturePath) { wrapMode = TextureWrapMode.Clamp };
            _spriteTextures[sprite.TexturePath] = t;
        }

        return t;
    }

    private void DrawText(Text text, Rect rect, Color color)
    {
        if (string.IsNullOrEmpty(text.text) || text.fontSize <= 0f)
        {
            return;
        }

        var scale = rect.height > 0f && text.rectTransform.CanvasRect.height > 0f ? rect.height / text.rectTransform.CanvasRect.height : 1f;
        var size = text.fontSize * scale;
        var font = _fonts.Get(size);
        var lines = Layout(font, text.text, size, text.wrap ? rect.width : float.MaxValue);
        var lineHeight = size * LineAdvance;
        var blockHeight = size + (lines.Count - 1) * lineHeight;
        var pivot = TextLabel.AnchorPivot(text.alignment);
        var top = rect.y + rect.height - (rect.height - blockHeight) * (1f - pivot.Y);
        var tint = SceneRenderer.ToRl(color);
        var outline = text.outline is { } o ? SceneRenderer.ToRl(o.WithAlpha(o.a * color.a)) : (Raylib_cs.Color?)null;
        for (var i = 0; i < lines.Count; i++)
        {
            var width = Rl.MeasureTextEx(font, lines[i], size, 0f).X;
            var x = rect.x + (rect.width - width) * pivot.X;
            var y = _canvasHeight - (top - i * lineHeight);
            var p = new Vector2(x, y);
            if (outline is { } oc)
            {
                foreach (var d in s_outlineOffsets)
                {
                    Rl.DrawTextEx(font, lines[i], p + d, size, 0f, oc);
                }
            }

            Rl.DrawTextEx(font, lines[i], p, size, 0f, tint);
            if (text.bold)
            {
                Rl.DrawTextEx(font, lines[i], p + new Vector2(1f, 0f), size, 0f, tint);
            }
        }
    }

    private static readonly Vector2[] s_outlineOffsets = [new(-1.5f, 0f), new(1.5f, 0f), new(0f, -1.5f), new(0f, 1.5f)];

    /// <summary>Breaks at spaces where it can and between characters where it must (Chinese has no spaces).</summary>
    private static List<string> Layout(Font font, string text, float size, float maxWidth)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var ch in paragraph.EnumerateRunes())
            {
                var candidate = line + ch;
                if (line.Length > 0 && Rl.MeasureTextEx(font, candidate, size, 0f).X > maxWidth)
                {
                    var space = line.LastIndexOf(' ');
                    if (space > 0 && ch.ToString() != " ")
                    {
                        result.Add(line[..space]);
                        line = line[(space + 1)..] + ch;
                    }
                    else
                    {
                        result.Add(line.TrimEnd());
                        line = ch.ToString() == " " ? string.Empty : ch.ToString();
                    }
                }
                else
                {
                    line = candidate;
                }
            }

            result.Add(line);
        }

        return result;
    }
}
