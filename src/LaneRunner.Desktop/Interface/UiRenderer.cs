using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = LaneRunner.Engine.Color;
using Image = LaneRunner.Engine.Image;
using Rect = LaneRunner.Engine.Rect;
using Texture2D = Raylib_cs.Texture2D;

namespace LaneRunner.Desktop.Interface;

/// <summary>
/// Draws the interface over the world: images (colour, sprite, partial fills, rounded corners),
/// text labels and button states, in the engine's back-to-front order. Rectangles come in window
/// pixels with the origin at the top-left, as the window draws.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly EngineColor DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    private const float LineSpacing = 1.15f;

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly List<(GameObject obj, float alpha)> _items = new();
    private readonly Dictionary<(string text, int font, float px, float width), string[]> _wrapped = new();
    private readonly List<float> _angles = new();
    private readonly OutlinedText _outlined = new();

    public UiRenderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    private readonly struct Item
    {
        public readonly GameObject Obj;
        public readonly Image? Image;
        public readonly Text? Text;
        public readonly Rect Rect;
        public readonly float Alpha, Scale, Angle;
        public readonly bool Hidden;

        public Item(GameObject obj, Image? image, Text? text, Rect rect, float alpha, float scale, float angle, bool hidden)
        {
            Obj = obj; Image = image; Text = text; Rect = rect; Alpha = alpha; Scale = scale; Angle = angle; Hidden = hidden;
        }
    }

    private readonly List<Item> _prepared = new();
    private readonly List<Rect> _opaque = new();
    private Button? _focus;
    private Vector2 _pivot;
    private float _grow = 1f, _focusAlpha, _focusScale = 1f;

    /// <summary>
    /// Lays the interface out and works out what each element is drawn as in this frame, before the
    /// world is drawn: returns true when opaque elements cover the whole window, so that the world
    /// behind them need not be drawn. An image wholly under opaque elements drawn after it is left out
    /// too (a dimmer under a full-window panel, say).
    /// </summary>
    public bool Prepare(Host host)
    {
        _prepared.Clear();
        _focus = null;
        if (!host.HasScene) return false;
        var ui = host.Scene.Ui;
        if (ui.Canvases.Count == 0) return false;
        ui.Layout();
        var focus = ui.Focus.RingVisible ? ui.Focus.Current : null;
        _focus = _focusShown = focus;
        ui.Collect(_items);
        if (_wrapped.Count > 1024) _wrapped.Clear();
        _grow = FocusGrowth(focus);
        _pivot = focus?.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
        _focusAlpha = 0f;
        _focusScale = 1f;
        foreach (var (obj, alpha) in _items)
        {
            var rt = obj.GetComponent<RectTransform>();
            if (rt == null) continue;
            // Panels that slide are drawn between the last two ticks, like the world.
            Rect r = host.Blend.Screen(rt, rt.ScreenRect, MathF.Max(host.Screen.Width, host.Screen.Height));
            float scale = CanvasScale(obj, focus?.Transform, out float angle, out bool inFocus);
            if (inFocus)
            {
                // The focused button and everything on it grow a little about its centre.
                r = new Rect(_pivot.X + (r.X - _pivot.X) * _grow, _pivot.Y + (r.Y - _pivot.Y) * _grow, r.Width * _grow, r.Height * _grow);
                scale *= _grow;
                if (obj == focus!.GameObject) { _focusAlpha = alpha; _focusScale = scale; }
            }
            var img = obj.GetComponent<Image>();
            var text = obj.GetComponent<Text>();
            _prepared.Add(new Item(obj, img != null && img.IsActiveAndEnabled ? img : null,
                text != null && text.IsActiveAndEnabled && !string.IsNullOrEmpty(text.Content) ? text : null, r, alpha, scale, angle, false));
        }

        // From the top down: what lies wholly under opaque elements drawn after it is not drawn.
        _opaque.Clear();
        for (int i = _prepared.Count - 1; i >= 0; i--)
        {
            var it = _prepared[i];
            if (it.Image == null) continue;
            if (it.Text == null && CoverProof.Hidden(it.Rect, _opaque))
            {
                _prepared[i] = new Item(it.Obj, it.Image, it.Text, it.Rect, it.Alpha, it.Scale, it.Angle, true);
                continue;
            }
            if (Opaque(it)) CoverProof.OpaqueParts(it.Rect, it.Image.CornerRadius * it.Scale, _opaque);
        }
        return CoverProof.Hidden(new Rect(0, 0, host.Screen.Width, host.Screen.Height), _opaque);
    }

    /// <summary>Draws what <see cref="Prepare"/> worked out, over the world.</summary>
    public void Draw(Host host)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var it in _prepared)
        {
            if (it.Hidden) continue;
            if (it.Image != null) DrawImage(it.Image, it.Obj.GetComponent<Button>(), it.Rect, it.Alpha, it.Scale, it.Angle);
            if (it.Text != null) DrawText(it.Text, it.Rect, it.Alpha, it.Scale);
        }
        if (_focus != null && _focusAlpha > 0.05f) DrawFocusRing(_focus, _pivot, _grow, _focusAlpha, _focusScale);
    }

    /// <summary>
    /// Whether an image paints every pixel of its rectangle (all but its rounded corners) with no
    /// see-through: a plain colour at full opacity, whole (no partial fill), not turned.
    /// </summary>
    private bool Opaque(in Item it)
    {
        var img = it.Image!;
        if (img.Sprite != null || MathF.Abs(it.Angle) > 0.01f) return false;
        if (img.FillMethod != FillMethod.None && img.FillAmount < 1f) return false;
        if (it.Rect.Width <= 0 || it.Rect.Height <= 0) return false;
        return ImageColor(img, it.Obj.GetComponent<Button>(), it.Alpha).A >= 1f - 0.5f / 255f;
    }

    /// <summary>Once a frame, after drawing: lets go of outlined lines no longer shown.</summary>
    public void EndFrame() => _outlined.EndFrame();

    public void Dispose() => _outlined.Dispose();

    // ---- the focus ring ----

    /// <summary>How much bigger the focused button is drawn.</summary>
    private const float FocusScale = 1.06f;
    private Button? _grown, _focusShown;
    private double _grownSince;

    /// <summary>The focused button's growth, eased in over a tenth of a second each time the focus moves.</summary>
    private float FocusGrowth(Button? focus)
    {
        double now = Raylib.GetTime();
        if (focus != _grown) { _grown = focus; _grownSince = now; }
        if (focus == null) return 1f;
        float t = Math.Clamp((float)(now - _grownSince) / 0.1f, 0f, 1f);
        t = 1f - (1f - t) * (1f - t);
        return 1f + (FocusScale - 1f) * t;
    }

    /// <summary>
    /// A bright white outline a little outside the button, over a dark one that keeps it clear on
    /// light and gold backgrounds, gently pulsing so the eye finds it.
    /// </summary>
    private static void DrawFocusRing(Button focus, Vector2 pivot, float grow, float alpha, float scale)
    {
        var rt = focus.GetComponent<RectTransform>()!;
        Rect r = rt.ScreenRect;
        float w = r.Width * grow, h = r.Height * grow;
        float gap = MathF.Max(4f, 6f * scale), thick = MathF.Max(3f, 5f * scale);
        float radius = (focus.GetComponent<Image>()?.CornerRadius ?? 0f) * scale + gap;
        float pulse = 0.8f + 0.2f * MathF.Sin((float)Raylib.GetTime() * 6f);

        void Ring(float outset, float thickness, Color color)
        {
            var box = new Rectangle(pivot.X - w / 2f - outset, pivot.Y - h / 2f - outset, w + 2f * outset, h + 2f * outset);
            float roundness = Math.Clamp(2f * (radius + outset - gap) / MathF.Min(box.Width, box.Height), 0f, 1f);
            Raylib.DrawRectangleRoundedLinesEx(box, roundness, 16, thickness, color);
        }

        Ring(gap + thick * 0.5f, thick + 4f * scale, new Color((byte)12, (byte)16, (byte)28, MeshCache.ToByte(0.75f * alpha)));
        Ring(gap, thick, new Color((byte)255, (byte)255, (byte)255, MeshCache.ToByte(pulse * alpha)));
    }

    /// <summary>
    /// Window pixels per canvas unit for this element, with the scales of it and its parents, and the
    /// clockwise screen degrees of its turn about the view axis with its parents' turns: one walk up.
    /// </summary>
    private static float CanvasScale(GameObject obj, LaneRunner.Engine.Transform? focus, out float angle, out bool inFocus)
    {
        float s = 1f, degrees = 0f;
        inFocus = false;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t == focus) inFocus = true;
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null) { s *= canvas.ScaleFactor; break; }
            s *= MathF.Abs(t.LocalScale.Y);
            var q = t.LocalRotation;
            if (q.Z != 0f) degrees += 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        }
        // The interface's y points up; the window's points down.
        angle = -degrees;
        return s;
    }

    /// <summary>The colour an image is drawn in: its own, the button's state and the element's fade.</summary>
    private EngineColor ImageColor(Image img, Button? button, float alpha)
    {
        EngineColor c = img.Color;
        if (button != null && button.IsActiveAndEnabled)
        {
            var state = !button.Interactable ? DisabledTint
                : button.IsPressed || button.PressFlash > 0f ? button.PressedColor
                : button.IsHovered || button == _focusShown ? button.HoverColor
                : button.NormalColor;
            c = new EngineColor(c.R * state.R, c.G * state.G, c.B * state.B, c.A * state.A);
        }
        c.A *= alpha;
        return c;
    }

    private void DrawImage(Image img, Button? button, Rect r, float alpha, float scale, float angle = 0f)
    {
        EngineColor c = ImageColor(img, button, alpha);
        if (c.A <= 0.003f || r.Width <= 0 || r.Height <= 0) return;
        var color = ToColor(c);

        float fill = img.FillMethod == FillMethod.None ? 1f : Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f) return;

        Rectangle dest = new(r.X, r.Y, r.Width, r.Height);
        Texture2D? tex = null;
        if (img.Sprite != null && img.Sprite.Width > 0 && img.Sprite.Height > 0)
        {
            tex = _textures.Get(img.Sprite, repeat: false);
            if (img.PreserveAspect) dest = Fit(dest, img.Sprite.Width / (float)img.Sprite.Height);
        }

        if (img.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            // An untextured round image (a dial) sweeps as a disc, not out to its box's corners.
            bool round = tex == null && img.CornerRadius * scale * 2f >= MathF.Min(r.Width, r.Height) - 1f;
            DrawRadial(dest, fill, tex, color, round);
            return;
        }

        float radius = img.CornerRadius * scale;
        if (tex is { } t)
        {
            // Horizontal fills from the left, vertical from the bottom; the sprite is cropped with them.
            Rectangle src = new(0, 0, t.Width, t.Height);
            if (fill < 1f && img.FillMethod == FillMethod.Horizontal)
            {
                src.Width *= fill;
                dest.Width *= fill;
            }
            else if (fill < 1f && img.FillMethod == FillMethod.Vertical)
            {
                src.Y = t.Height * (1f - fill); src.Height *= fill;
                dest.Y += dest.Height * (1f - fill); dest.Height *= fill;
            }
            if (MathF.Abs(angle) > 0.01f && fill >= 1f)
            {
                // Turned about its centre (spinners and the like).
                var centre = new Vector2(dest.Width / 2f, dest.Height / 2f);
                Raylib.DrawTexturePro(t, src, new Rectangle(dest.X + centre.X, dest.Y + centre.Y, dest.Width, dest.Height), centre, angle, color);
                return;
            }
            Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, color);
            return;
        }

        Rectangle part = dest;
        if (fill < 1f && img.FillMethod == FillMethod.Horizontal) part.Width *= fill;
        else if (fill < 1f && img.FillMethod == FillMethod.Vertical) { part.Y += part.Height * (1f - fill); part.Height *= fill; }
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(part, color);
            return;
        }
        // A rounded bar keeps its full shape and is cut by the fill.
        bool clipped = part.Width < dest.Width || part.Height < dest.Height;
        if (clipped) Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        float roundness = Math.Clamp(2f * radius / MathF.Min(dest.Width, dest.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(dest, roundness, Math.Clamp((int)(radius / 2f), 4, 16), color);
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>A clockwise sweep from twelve o'clock over fill of a full turn, as a triangle fan.</summary>
    private void DrawRadial(Rectangle dest, float fill, Texture2D? tex, Color color, bool round = false)
    {
        Vector2 c = new(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        float hw = dest.Width / 2, hh = dest.Height / 2;
        float start = -MathF.PI / 2, end = start + MathF.Tau * fill;
        _angles.Clear();
        _angles.Add(start);
        // The rectangle's corners, in screen angles (y down: increasing angle turns clockwise).
        float a0 = MathF.Atan2(-hh, hw), a1 = MathF.Atan2(hh, hw), a2 = MathF.Atan2(hh, -hw), a3 = MathF.Atan2(-hh, -hw);
        if (round)
            for (float a = start + 0.08f; a < end; a += 0.08f) _angles.Add(a);
        else
            foreach (float corner in new[] { a0, a1, a2, a3 })
                for (float a = corner; a < end; a += MathF.Tau)
                    if (a > start) _angles.Add(a);
        _angles.Add(end);
        _angles.Sort();

        // Each fan triangle goes in as a quad with its last corner repeated: the batch keeps a
        // texture reliably only for quads.
        uint texId = tex?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(4 * _angles.Count);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < _angles.Count; i++)
        {
            Vector2 p = Edge(_angles[i]), q = Edge(_angles[i + 1]);
            Vertex(c); Vertex(q); Vertex(p); Vertex(p);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Edge(float a)
        {
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            if (round) return new Vector2(c.X + dx * hw, c.Y + dy * hh);
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            return new Vector2(c.X + dx * t, c.Y + dy * t);
        }

        void Vertex(Vector2 v)
        {
            Rlgl.TexCoord2f((v.X - dest.X) / dest.Width, (v.Y - dest.Y) / dest.Height);
            Rlgl.Vertex2f(v.X, v.Y);
        }
    }

    private void DrawText(Text text, Rect r, float alpha, float scale)
    {
        float px = text.FontSize * scale;
        EngineColor c = text.Color;
        c.A *= alpha;
        if (px < 2f || c.A <= 0.003f) return;
        var font = _fonts.Pick(px);
        var lines = Wrap(text.Content, font, px, r.Width);
        float lineHeight = px * LineSpacing;
        float blockHeight = lines.Length * lineHeight - (lineHeight - px);

        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) / 2f,
            _ => r.Y + r.Height - blockHeight,
        };
        var color = ToColor(c);
        float thickness = MathF.Max(1f, px / 16f);
        var shade = new Color((byte)20, (byte)22, (byte)34, MeshCache.ToByte(c.A * 0.85f));
        foreach (string line in lines)
        {
            float w = PadGlyphPainter.Measure(font, line, px);
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) / 2f,
                _ => r.X + r.Width - w,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (PadGlyphs.HasGlyphs(line))
                PadGlyphPainter.Draw(font, line, pos, px, c.A, (run, at) =>
                {
                    if (text.Outline) _outlined.Draw(font, run, at, px, color, shade, thickness);
                    else Raylib.DrawTextEx(font, run, at, px, 0f, color);
                });
            else if (text.Outline) _outlined.Draw(font, line, pos, px, color, shade, thickness);
            else Raylib.DrawTextEx(font, line, pos, px, 0f, color);
            y += lineHeight;
        }
    }

    /// <summary>Breaks the text at its newlines and, where a line is wider than the rectangle, between words.</summary>
    private string[] Wrap(string text, Font font, float px, float width)
    {
        var key = (text, font.BaseSize, px, MathF.Round(width));
        if (_wrapped.TryGetValue(key, out var done)) return done;
        var lines = new List<string>();
        foreach (string paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (width <= 0 || PadGlyphPainter.Measure(font, paragraph, px) <= width) { lines.Add(paragraph); continue; }
            string current = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && PadGlyphPainter.Measure(font, candidate, px) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        var result = lines.ToArray();
        _wrapped[key] = result;
        return result;
    }

    private static Rectangle Fit(Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private static Color ToColor(EngineColor c) => new(MeshCache.ToByte(c.R), MeshCache.ToByte(c.G), MeshCache.ToByte(c.B), MeshCache.ToByte(c.A));
}
