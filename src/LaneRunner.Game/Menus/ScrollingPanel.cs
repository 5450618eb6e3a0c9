using LaneRunner.Game.Hud;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>
/// A menu panel of rows under a heading and over a button (the credits' lines, the missions' tasks)
/// under the interface scale. Where the whole panel fits the window at the setting it grows as one,
/// as the other panels do. Where it does not, it grows by the setting all the same, as far as one
/// row still fits: it takes the screen's width and the height under the coin display's band, its
/// rows narrow with it (a long line wraps onto more lines of its own) and it shows as many rows as
/// fit, from <see cref="First"/>. Up and Down on its button, or the arrows beside the button for the
/// pointer, show the rows before and after. At 100 % nothing is touched.
/// </summary>
public sealed class ScrollingPanel : Behaviour
{
    public GameSession? Session;
    /// <summary>The panel, about the screen's centre, and its rows (children anchored to its top, evenly spaced at 100 %).</summary>
    public GameObject? Panel;
    public readonly List<GameObject> Rows = new();
    /// <summary>The button at the panel's foot, which takes Up and Down for the rows; the arrows for the pointer.</summary>
    public Button? Footer, Earlier, Later;
    /// <summary>The room kept clear at the top for the coin display, and the margin round the panel.</summary>
    public float Band, Margin = 8f;
    /// <summary>The band at the top at a scale, where parts over the panel grow in it (the store's BACK); <see cref="Band"/> when not set.</summary>
    public Func<float, float>? BandAt;
    /// <summary>Parts outside the panel that grow with it, about their anchors; where the rows scroll they keep their places.</summary>
    public readonly List<GameObject> Also = new();
    /// <summary>The room the whole group takes at 100 % (counted from the panel and the band when not set).</summary>
    public Vector2? WholeSpan;
    /// <summary>Lays a row out again for a scale and the row's width, returning its height (rows that only narrow when not set).</summary>
    public Func<GameObject, float, float, float>? LayRow;
    /// <summary>The button on a row that the keys and the pad move along (rows without one are passed by the focus).</summary>
    public Func<int, Button?>? RowButton;

    /// <summary>A bold letter's mean width in the game's lettering, as a share of its size (rounded up), for the lines a row's text takes.</summary>
    public const float LetterWidth = 0.6f;
    /// <summary>The rows a panel would rather show together, a little smaller, than one at a time.</summary>
    public const int Together = 3;
    /// <summary>The gap kept over the button under rows that scroll.</summary>
    public const float FooterGap = 14f;

    /// <summary>The scale the panel is drawn at now.</summary>
    public float Applied { get; private set; } = 1f;
    /// <summary>True when the panel shows part of its rows.</summary>
    public bool Scrolls { get; private set; }
    /// <summary>The first row shown and how many show.</summary>
    public int First { get; private set; }
    public int Visible { get; private set; }

    private readonly record struct Home(RectTransform Rect, Vector2 Position, Vector2 Size, Text? Text, float FontSize, Image? Image, float Radius);
    private readonly List<Home> _homes = new();
    private (float, float, float, int) _laidOut = (1f, 0f, 0f, 0);

    /// <summary>Keeps every part's place and size at 100 % and gives the button Up and Down (the builder calls it once the panel is built).</summary>
    public void KeepHomes()
    {
        if (Panel == null) return;
        foreach (var rt in Also.Prepend(Panel).SelectMany(o => o.GetComponentsInChildren<RectTransform>(includeInactive: true)))
        {
            var text = rt.GameObject.GetComponent<Text>();
            var image = rt.GameObject.GetComponent<Image>();
            _homes.Add(new Home(rt, rt.AnchoredPosition, rt.SizeDelta, text, text?.FontSize ?? 0f, image, image?.CornerRadius ?? 0f));
        }
        Footer?.GameObject.AddComponent(new FocusPanel { Navigate = Navigate });
        if (RowButton != null)
            for (int i = 0; i < Rows.Count; i++)
            {
                int row = i;
                Rows[i].AddComponent(new FocusPanel { Navigate = move => NavigateRow(row, move) });
            }
        Earlier?.GameObject.SetActive(false);
        Later?.GameObject.SetActive(false);
    }

    /// <summary>Up and Down on the button: the row before or after comes into view.</summary>
    public bool Navigate(FocusMove move)
    {
        if (!Scrolls) return false;
        if (move == FocusMove.Up && First > 0) ShowFrom(First - 1);
        else if (move == FocusMove.Down && First + Visible < Rows.Count) ShowFrom(First + 1);
        else return false;
        return true;
    }

    /// <summary>Up and Down on a row's button: the row before or after, scrolled into view, takes the focus.</summary>
    public bool NavigateRow(int row, FocusMove move)
    {
        if (!Scrolls || move is not (FocusMove.Up or FocusMove.Down) || RowButton == null) return false;
        int next = row + (move == FocusMove.Up ? -1 : 1);
        if (next < 0 || next >= Rows.Count || RowButton(next) is not { } button) return false;
        if (next < First) ShowFrom(next);
        else if (next >= First + Visible) ShowFrom(First + next - (First + Visible - 1));
        // A row just scrolled into view is focusable from the next frame on.
        if (!GameObject.Scene.Ui.Focus.Focus(button)) _refocus = button;
        return true;
    }

    private Button? _refocus;

    /// <summary>Shows the rows from first on (held so that the last row stays in view).</summary>
    public void ShowFrom(int first)
    {
        First = Math.Clamp(first, 0, Math.Max(0, Rows.Count - 1));
        Apply();
    }

    protected override void Update()
    {
        Apply();
        if (_refocus != null && (GameObject.Scene.Ui.Focus.Focus(_refocus) || !_refocus.GameObject.ActiveInHierarchy)) _refocus = null;
    }

    private Home HomeOf(GameObject o) => _homes.First(h => h.Rect.GameObject == o);

    public void Apply()
    {
        if (Panel == null || _homes.Count == 0) return;
        float setting = MathF.Max(1f, (Session?.Settings.InterfaceScale ?? 100) / 100f);
        var area = InterfaceScaler.CanvasArea(GameObject.Scene.Host.Screen);
        var key = (setting, area.X, area.Y, First);
        if (key == _laidOut) return;
        _laidOut = key;

        var panel = _homes[0];
        // The whole panel, as the other panels grow (the band counted as it stands at the lowest canvas).
        float spanY = panel.Size.Y + 2f * MathF.Abs(panel.Position.Y) + 2f * Margin;
        if (Band > 0f) spanY = MathF.Max(spanY, 720f * (panel.Size.Y / 2f + panel.Position.Y + Margin) / (360f - Band));
        float whole = InterfaceScaler.Fitted(setting, WholeSpan ?? new Vector2(panel.Size.X + 2f * MathF.Abs(panel.Position.X) + 2f * Margin, spanY), area);
        Scrolls = whole < setting - 1e-4f && Rows.Count > 1;
        if (!Scrolls)
        {
            foreach (var h in _homes) Restore(h, whole);
            foreach (var row in Rows) row.SetActive(true);
            Earlier?.GameObject.SetActive(false);
            Later?.GameObject.SetActive(false);
            (Applied, Visible, First) = (whole, Rows.Count, 0);
            return;
        }

        // At 100 %: the heading's room over the first row, each row's height and gap to the next, the room under the last.
        var homes = Rows.Select(HomeOf).ToArray();
        float head = -homes[0].Position.Y;
        float foot = panel.Size.Y + homes[^1].Position.Y - homes[^1].Size.Y;
        // Under rows that scroll, the button's room and a gap over it are enough (its focus ring stands out a little).
        if (Footer != null && HomeOf(Footer.GameObject) is var f) foot = MathF.Min(foot, f.Position.Y + f.Size.Y + FooterGap);
        var gaps = new float[Rows.Count];
        for (int i = 0; i + 1 < Rows.Count; i++) gaps[i] = homes[i].Position.Y - homes[i + 1].Position.Y - homes[i].Size.Y;
        float Room(float at) => area.Y - (BandAt?.Invoke(at) ?? Band) - 2f * Margin;
        float tallest = homes.Max(h => h.Size.Y);
        float s = MathF.Max(whole, MathF.Min(setting, Room(setting) / (head + tallest + foot)));
        // A row that wraps onto more lines must still fit alone: a little smaller until it does. A
        // little smaller still (down to four fifths of the setting) while that shows more rows together,
        // up to three, so that the panel is not one row at a time where it need not be.
        float width, narrower;
        float[] heights;
        while (true)
        {
            (width, narrower, heights) = Reflow(s, panel, area);
            if (s <= whole + 1e-4f || heights.Max() <= Room(s) - (head + foot) * s + 1e-3f) break;
            s = MathF.Max(whole, s - 0.05f);
        }
        int want = Math.Min(Rows.Count, Together);
        for (float t = s; Fitting(t, out _) < want && t - 0.05f >= MathF.Max(whole, 0.8f * setting) - 1e-4f;)
        {
            t -= 0.05f;
            if (Fitting(t, out var at) > Fitting(s, out _)) (s, heights) = (t, at);
        }
        (width, narrower, heights) = Reflow(s, panel, area);
        // How many rows from the first fit at a scale (their heights at it given back).
        int Fitting(float at, out float[] h)
        {
            h = Reflow(at, panel, area).Heights;
            float left = Room(at) - (head + foot) * at;
            int n = 0;
            for (float used = 0f; n < Rows.Count; n++)
            {
                used += (n > 0 ? gaps[n - 1] * at : 0f) + h[n];
                if (used > left + 1e-3f) break;
            }
            return n;
        }
        // As many rows from the first as fit (at least one).
        float room = Room(s), rowsRoom = room - (head + foot) * s, band = BandAt?.Invoke(s) ?? Band;
        int from = Math.Clamp(First, 0, Rows.Count - 1), count = 0;
        float taken = 0f;
        for (int i = from; i < Rows.Count && (count == 0 || taken + gaps[i - 1] * s + heights[i] <= rowsRoom + 1e-3f); i++, count++) taken += (count > 0 ? gaps[i - 1] * s : 0f) + heights[i];
        (Applied, First, Visible) = (s, from, count);
        float y = head * s;
        for (int i = 0; i < Rows.Count; i++)
        {
            bool shown = i >= from && i < from + count;
            Rows[i].SetActive(shown);
            if (!shown) continue;
            var rt = UiKit.Rect(Rows[i]);
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -y);
            y += heights[i] + gaps[i] * s;
        }
        // The panel holds the rows shown, under the band, centred on the room left there.
        var prt = UiKit.Rect(Panel);
        // A panel that shows part of its rows takes the whole room, so that it keeps its size as they scroll.
        prt.SizeDelta = new Vector2(width, count < Rows.Count ? room : head * s + taken + foot * s);
        prt.AnchoredPosition = new Vector2(0f, -band / 2f);
        foreach (var o in Also) UiKit.Rect(o).AnchoredPosition = HomeOf(o).Position;
        Earlier?.GameObject.SetActive(from > 0);
        Later?.GameObject.SetActive(from + count < Rows.Count);
        _laidOut = (setting, area.X, area.Y, First);
    }


    /// <summary>Every part at scale s, the panel's wide parts narrowed to the screen's width; the rows' heights (a line of text takes the lines it wraps onto).</summary>
    private (float Width, float Narrower, float[] Heights) Reflow(float s, Home panel, Vector2 area)
    {
        float width = MathF.Min(panel.Size.X * s, area.X - 2f * Margin), narrower = panel.Size.X * s - width;
        foreach (var h in _homes) Restore(h, s);

        // The panel's wide parts (its heading, its rows, their long labels) narrow with it.
        foreach (var h in _homes.Skip(1))
            if (h.Size.X * s > narrower * 2f && h.Size.X >= 0.45f * panel.Size.X)
                h.Rect.SizeDelta = new Vector2(h.Size.X * s - narrower, h.Rect.SizeDelta.Y);

        // Each row's height: a row that is a line of text takes the lines it wraps onto.
        var heights = new float[Rows.Count];
        for (int i = 0; i < Rows.Count; i++)
        {
            var rt = UiKit.Rect(Rows[i]);
            heights[i] = LayRow?.Invoke(Rows[i], s, rt.SizeDelta.X) ?? rt.SizeDelta.Y;
            if (Rows[i].GetComponent<Text>() is { } text && text.Content.Length > 0)
            {
                int lines = Math.Max(1, (int)MathF.Ceiling(text.Content.Length * LetterWidth * text.FontSize / MathF.Max(1f, rt.SizeDelta.X)));
                if (lines > 1) heights[i] = MathF.Max(heights[i], lines * text.FontSize * 1.3f);
                rt.SizeDelta = new Vector2(rt.SizeDelta.X, heights[i]);
            }
        }
        return (width, narrower, heights);
    }

    private static void Restore(Home h, float s)
    {
        h.Rect.AnchoredPosition = h.Position * s;
        h.Rect.SizeDelta = h.Size * s;
        if (h.Text != null) h.Text.FontSize = h.FontSize * s;
        if (h.Image != null) h.Image.CornerRadius = h.Radius * s;
    }
}
