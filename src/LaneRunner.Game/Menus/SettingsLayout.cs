using LaneRunner.Game.Hud;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The settings screen above 100 % interface scale. The panel takes the whole window; its title,
/// tabs, rows and BACK grow by the setting, as far as one row of every page still fits. Each page's
/// rows (the controls page's bindings row by row, its setting rows and RESET CONTROLS) become a list
/// that shows as many rows as fit: a row stacks its name, its note and its buttons, and the list
/// scrolls to follow the focus as Up and Down move it; the arrows beside it scroll it for the mouse.
/// At 100 % every part is back where the builder put it, and the screen is as built.
/// </summary>
public sealed class SettingsLayout : Behaviour
{
    /// <summary>A row of a page's list and the buttons on it the focus moves along (left to right).</summary>
    public sealed record Item(GameObject Row, Button[] Buttons, ItemKind Kind);
    public enum ItemKind { Value, Binding, Button }

    public GameSession? Session;
    public SettingsMenu? Menu;
    public GameObject? Frame, Title, TabBar, Back, KeysHeader, PadHeader, Status;
    /// <summary>Each page's rows, in order, and the arrows that scroll them for the mouse.</summary>
    public readonly List<Item>[] Items = { new(), new(), new(), new() };
    public readonly Button?[] Earlier = new Button?[4], Later = new Button?[4];

    /// <summary>The margin round the panel, and a bold letter's mean width as a share of its size (rounded up).</summary>
    public const float Margin = 10f, LetterWidth = 0.6f;

    /// <summary>The scale drawn at now (1 at 100 %).</summary>
    public float Applied { get; private set; } = 1f;
    /// <summary>The first row shown and how many show, on each page.</summary>
    public readonly int[] First = new int[4], Visible = new int[4];
    public bool Scaled => Applied > 1f;

    private readonly record struct Home(RectTransform Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Text? Text, float Font, Image? Image, float Radius);
    private readonly List<Home> _homes = new();
    private (float, float, float, int, int) _laidOut = (1f, 0f, 0f, -1, -1);
    private Button? _refocus;

    /// <summary>Keeps every part's place at 100 % (the builder calls it once the screen is built).</summary>
    public void KeepHomes(GameObject screen)
    {
        foreach (var rt in screen.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            var text = rt.GameObject.GetComponent<Text>();
            var image = rt.GameObject.GetComponent<Image>();
            _homes.Add(new Home(rt, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, text, text?.FontSize ?? 0f, image, image?.CornerRadius ?? 0f));
        }
        for (int p = 0; p < 4; p++)
        {
            Earlier[p]?.GameObject.SetActive(false);
            Later[p]?.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        Apply();
        if (_refocus != null && (GameObject.Scene.Ui.Focus.Focus(_refocus) || !_refocus.GameObject.ActiveInHierarchy)) _refocus = null;
    }

    /// <summary>The scale a setting is drawn at in a canvas area: the setting, held to what lets one row of every page fit.</summary>
    public static float ScaleFor(float setting, Vector2 area)
    {
        if (setting <= 1f) return 1f;
        for (float s = setting; s > 1f; s -= 0.05f)
            if (Fits(s, area)) return s;
        return 1f;
    }

    private static bool Fits(float s, Vector2 area)
    {
        var (frame, rowW) = Widths(s, area);
        for (int p = 0; p < 4; p++)
        {
            var (top, bottom) = ListRoom(s, frame, p);
            float tallest = p == (int)SettingsPage.Controls ? MathF.Max(BindingHeight(s), ValueHeight(s, true)) : ValueHeight(s, true);
            if (bottom - top < tallest - 1e-3f) return false;
        }
        return rowW > 0f;
    }

    // ---- the arrangement at scale s, in reference units (y down from the frame's top) ----

    private static (Vector2 Frame, float RowWidth) Widths(float s, Vector2 area)
    {
        var frame = new Vector2(area.X - 2f * Margin, area.Y - 2f * Margin);
        return (frame, MathF.Min(960f * s, frame.X - 2f * 16f - ArrowColumn(s)));
    }

    private static float ArrowColumn(float s) => 52f * s + 24f;

    /// <summary>The tabs in one row where four fit, in two rows of two where they do not; their width (negative where neither fits).</summary>
    private static float TabWidth(float s, float frameWidth) => TabRows(s, frameWidth) == 1 ? 0f : MathF.Min(236f * s * 1.5f, (frameWidth - 60f - 14f * s) / 2f);

    /// <summary>In one row each tab is as wide as its name takes, and a little more.</summary>
    private static float OwnTabWidth(float s, int i) => SettingsMenu.PageNames[i].Length * LetterWidth * 26f * s + 24f * s;

    private static int TabRows(float s, float frameWidth) =>
        Enumerable.Range(0, SettingsMenu.PageNames.Length).Sum(i => OwnTabWidth(s, i)) + 10f * s * (SettingsMenu.PageNames.Length - 1) <= frameWidth - 40f ? 1 : 2;

    private static float TitleBottom(float s) => 6f + 60f * s;
    private static float TabsTop(float s) => TitleBottom(s) + 4f * s;
    private static float TabsBottom(float s, float frameWidth) => TabsTop(s) + TabRows(s, frameWidth) * 50f * s + (TabRows(s, frameWidth) - 1) * 14f * s;
    private static float BackHeight(float s) => 64f * s;

    /// <summary>Where a page's list runs, from its top to its bottom.</summary>
    private static (float Top, float Bottom) ListRoom(float s, Vector2 frame, int page)
    {
        float top = TabsBottom(s, frame.X) + 16f + 8f * s, bottom = frame.Y - 10f - BackHeight(s) - 16f - 4f * s;
        if (page == (int)SettingsPage.Controls)
        {
            top += 26f * s + 6f;
            bottom -= 30f * s + 4f;
        }
        return (top, bottom);
    }

    private static float ValueHeight(float s, bool note) => (6f + 34f + (note ? 24f : 0f) + 4f + 46f + 7f) * s;
    private static float BindingHeight(float s) => (6f + 32f + 10f + 38f + 7f) * s;
    private static float Gap(float s) => 8f * s;

    private float HeightOf(Item item, float s) => item.Kind switch
    {
        ItemKind.Value => ValueHeight(s, item.Row.Transform.Find("Note") != null),
        ItemKind.Binding => BindingHeight(s),
        _ => 80f * s,
    };

    public void Apply()
    {
        if (Menu == null || Frame == null || _homes.Count == 0) return;
        float setting = MathF.Max(1f, (Session?.Settings.InterfaceScale ?? 100) / 100f);
        var area = InterfaceScaler.CanvasArea(GameObject.Scene.Host.Screen);
        int page = Menu.Page;
        var key = (setting, area.X, area.Y, page, First[page]);
        if (key == _laidOut) return;
        bool wasScaled = Scaled;
        _laidOut = key;
        float s = ScaleFor(setting, area);
        Applied = s;
        foreach (var l in Menu.Lists) l.Held = s > 1f;
        if (s <= 1f)
        {
            if (!wasScaled) return;
            foreach (var h in _homes) Restore(h, 1f);
            foreach (var pageItems in Items)
                foreach (var item in pageItems) item.Row.SetActive(true);
            for (int p = 0; p < 4; p++)
            {
                Earlier[p]?.GameObject.SetActive(false);
                Later[p]?.GameObject.SetActive(false);
            }
            foreach (var l in Menu.Lists) l.ShowFrom(l.First);
            return;
        }
        foreach (var h in _homes) Restore(h, s);
        foreach (var l in Menu.Lists)
        {
            l.Earlier?.SetActive(false);
            l.Later?.SetActive(false);
        }
        var (frame, rowW) = Widths(s, area);
        var frt = UiKit.Rect(Frame);
        frt.AnchoredPosition = Vector2.Zero;
        frt.SizeDelta = frame;

        // The title and the tabs, under it in one row or two.
        if (Title != null) Top(UiKit.Rect(Title), 0f, 6f, MathF.Min(600f * s, frame.X - 40f), 60f * s);
        if (TabBar != null)
        {
            int rows = TabRows(s, frame.X);
            float tw = TabWidth(s, frame.X), th = 50f * s;
            var bar = UiKit.Rect(TabBar);
            Top(bar, 0f, TabsTop(s), frame.X - 40f, TabsBottom(s, frame.X) - TabsTop(s));
            var tabs = Menu.Tabs;
            int perRow = rows == 1 ? tabs.Length : 2;
            float x0 = -(Enumerable.Range(0, tabs.Length).Sum(i => OwnTabWidth(s, i)) + 10f * s * (tabs.Length - 1)) / 2f;
            for (int i = 0; i < tabs.Length; i++)
            {
                int col = i % perRow, row = i / perRow;
                if (rows == 1)
                {
                    float w = OwnTabWidth(s, i);
                    PlaceButton(tabs[i], 0.5f, 1f, x0 + w / 2f, 0f, w, th, 26f * s, s);
                    x0 += w + 10f * s;
                    continue;
                }
                float x = (col - (perRow - 1) / 2f) * (tw + 14f * s);
                PlaceButton(tabs[i], 0.5f, 1f, x, -row * (th + 14f * s), tw, th, Fit(26f * s, tw - 12f, SettingsMenu.PageNames.Max(n => n.Length)), s);
            }
        }
        if (Back != null) PlaceButton(Back.GetComponent<Button>()!, 0.5f, 0f, 0f, 10f, 240f * s, BackHeight(s), 32f * s, s);

        var (top, bottom) = ListRoom(s, frame, page);
        float rowX = -ArrowColumn(s) / 2f;
        if (page == (int)SettingsPage.Controls)
        {
            var cols = SlotColumns(s, rowW);
            float hw = 2f * SlotWidth(s, rowW) + 10f * s;
            if (KeysHeader != null) Top(UiKit.Rect(KeysHeader), rowX - rowW / 2f + (cols[0] + cols[1]) / 2f, top - 26f * s - 6f, hw, 26f * s);
            if (PadHeader != null) Top(UiKit.Rect(PadHeader), rowX - rowW / 2f + (cols[2] + cols[3]) / 2f, top - 26f * s - 6f, hw, 26f * s);
            if (Status != null)
            {
                var st = UiKit.Rect(Status);
                st.AnchorMin = st.AnchorMax = st.Pivot = new Vector2(0.5f, 0f);
                st.AnchoredPosition = new Vector2(0f, 10f + BackHeight(s) + 16f);
                st.SizeDelta = new Vector2(frame.X - 40f, 30f * s);
                Status.GetComponent<Text>()!.Alignment = TextAnchor.MiddleCenter;
            }
        }

        // The rows from the first shown on, as many as fit.
        var items = Items[page];
        int first = First[page] = Math.Clamp(First[page], 0, Math.Max(0, items.Count - 1));
        float y = top;
        int count = 0;
        bool full = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            float h = HeightOf(item, s);
            bool shown = i >= first && !full && (count == 0 || y + h <= bottom + 1e-3f);
            if (i >= first && !shown) full = true;
            item.Row.SetActive(shown);
            if (!shown) continue;
            Lay(item, s, rowX, y, rowW, h);
            y += h + Gap(s);
            count++;
        }
        Visible[page] = count;
        float ax = frame.X / 2f - 16f - 26f * s;
        if (Earlier[page] is { } up)
        {
            PlaceButton(up, 0.5f, 1f, ax, -top, 52f * s, 52f * s, 30f * s, s);
            up.GameObject.SetActive(first > 0);
        }
        if (Later[page] is { } down)
        {
            PlaceButton(down, 0.5f, 1f, ax, -(bottom - 52f * s), 52f * s, 52f * s, 30f * s, s);
            down.GameObject.SetActive(first + count < items.Count);
        }
    }

    /// <summary>The four slots' centres, from the row's left edge: the two keys, a wider gap, the two pad buttons.</summary>
    private static float[] SlotColumns(float s, float rowW)
    {
        float gap = 10f * s, wide = 30f * s, w = SlotWidth(s, rowW);
        float x0 = 24f * s;
        return new[] { x0 + w / 2f, x0 + w * 1.5f + gap, x0 + w * 2.5f + gap + wide, x0 + w * 3.5f + 2f * gap + wide };
    }

    private static float SlotWidth(float s, float rowW) => MathF.Min(200f * s, (rowW - 48f * s - 50f * s) / 4f);

    /// <summary>A row at its place: its name on top, its note under it, its buttons under that (the bindings' four slots across).</summary>
    private void Lay(Item item, float s, float x, float y, float w, float h)
    {
        var rt = UiKit.Rect(item.Row);
        if (item.Kind == ItemKind.Button)
        {
            // Inside its place by a margin, so that its focus ring keeps clear of the headers and rows about.
            PlaceButton(item.Buttons[0], 0.5f, 1f, x, -y - 8f * s, 300f * s, h - 16f * s, 26f * s, s);
            return;
        }
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        var label = item.Row.Transform.Find("Label")!.GameObject;
        if (item.Kind == ItemKind.Value)
        {
            TopLeft(UiKit.Rect(label), 24f * s, 6f * s, w - 48f * s, 34f * s);
            if (item.Row.Transform.Find("Note") is { } noteT)
            {
                var note = noteT.GameObject.GetComponent<Text>()!;
                TopLeft(UiKit.Rect(noteT.GameObject), 24f * s, 40f * s, w - 48f * s, 24f * s);
                note.FontSize = MathF.Max(18f, Fit(18f * s, w - 48f * s, note.Content.Length));
            }
            float bh = 46f * s, by = 7f * s;
            var less = item.Row.Transform.Find("Less")!.GameObject.GetComponent<Button>()!;
            var more = item.Row.Transform.Find("More")!.GameObject.GetComponent<Button>()!;
            PlaceButton(more, 1f, 0f, -12f * s, by, 52f * s, bh, 30f * s, s);
            PlaceButton(item.Buttons[0], 1f, 0f, -84f * s, by, 276f * s, bh, 28f * s, s);
            PlaceButton(less, 1f, 0f, -376f * s, by, 52f * s, bh, 30f * s, s);
        }
        else
        {
            TopLeft(UiKit.Rect(label), 24f * s, 6f * s, w - 48f * s, 32f * s);
            var cols = SlotColumns(s, w);
            float sw = SlotWidth(s, w);
            for (int c = 0; c < item.Buttons.Length; c++)
                PlaceButton(item.Buttons[c], 0f, 0f, cols[c] - sw / 2f, 7f * s, sw, 38f * s, Fit(24f * s, sw - 12f, 9), s);
        }
    }

    /// <summary>A font size held so that so many letters fit a width.</summary>
    private static float Fit(float size, float width, int letters) => MathF.Min(size, width / MathF.Max(1f, letters * LetterWidth));

    private static void Top(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
    }

    private static void TopLeft(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
    }

    private static void PlaceButton(Button b, float ax, float ay, float x, float y, float w, float h, float font, float s)
    {
        var rt = UiKit.Rect(b.GameObject);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(ax, ay);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        if (b.GameObject.GetComponent<Image>() is { } image) image.CornerRadius = MathF.Min(22f * s, h / 2.5f);
        if (b.Transform.Find("Text") is { } t)
        {
            var trt = UiKit.Rect(t.GameObject);
            trt.SizeDelta = new Vector2(w - 12f * s, h);
            trt.AnchoredPosition = Vector2.Zero;
            t.GameObject.GetComponent<Text>()!.FontSize = font;
        }
    }

    private static void Restore(Home h, float s)
    {
        h.Rect.AnchorMin = h.AnchorMin;
        h.Rect.AnchorMax = h.AnchorMax;
        h.Rect.Pivot = h.Pivot;
        h.Rect.AnchoredPosition = h.Position * s;
        h.Rect.SizeDelta = h.Size * s;
        if (h.Text != null)
        {
            h.Text.FontSize = h.Font * s;
            if (h.Rect.GameObject.Name == "Status") h.Text.Alignment = TextAnchor.MiddleRight;
        }
        if (h.Image != null) h.Image.CornerRadius = h.Radius * s;
    }

    // ---- the focus ----

    /// <summary>Scrolls the least that shows a row of the page.</summary>
    public void Reveal(int page, int index)
    {
        if (index < First[page]) First[page] = index;
        else if (index >= First[page] + Math.Max(1, Visible[page]))
        {
            // As many rows before it as fit with it.
            var (frame, _) = Widths(Applied, AreaNow());
            var (top, bottom) = ListRoom(Applied, frame, page);
            float room = bottom - top, used = HeightOf(Items[page][index], Applied);
            int first = index;
            while (first > 0 && used + Gap(Applied) + HeightOf(Items[page][first - 1], Applied) <= room + 1e-3f)
            {
                first--;
                used += Gap(Applied) + HeightOf(Items[page][first], Applied);
            }
            First[page] = first;
        }
        Apply();
    }

    private Vector2 AreaNow()
    {
        return InterfaceScaler.CanvasArea(GameObject.Scene.Host.Screen);
    }

    /// <summary>The arrows for the mouse: the list one row earlier or later.</summary>
    public void Scroll(int page, int by)
    {
        First[page] = Math.Clamp(First[page] + by, 0, Math.Max(0, Items[page].Count - 1));
        Apply();
    }

    /// <summary>Up and Down on a row while the screen is scaled: the row above or below (the tab above the first, BACK under the last), scrolled into view.</summary>
    public bool Navigate(int page, int index, FocusMove move)
    {
        var from = GameObject.Scene.Ui.Focus.Current;
        if (!Scaled || move is not (FocusMove.Up or FocusMove.Down)) return false;
        var list = Items[page];
        int column = Math.Max(0, from == null ? 0 : Array.IndexOf(list[index].Buttons, from));
        int next = index + (move == FocusMove.Up ? -1 : 1);
        if (next < 0) return FocusNow(Menu!.Tabs[page]);
        if (next >= list.Count) return Back != null && FocusNow(Back.GetComponent<Button>()!);
        Reveal(page, next);
        var buttons = list[next].Buttons;
        var target = buttons.Skip(Math.Min(column, buttons.Length - 1)).Concat(buttons.Take(Math.Min(column, buttons.Length - 1)).Reverse()).FirstOrDefault(b => b.Interactable) ?? buttons[0];
        FocusNow(target);
        return true;
    }

    /// <summary>Down from the tabs and Up from BACK while scaled: the page's first or last row, scrolled into view.</summary>
    public bool Enter(FocusMove move, bool fromTabs)
    {
        if (!Scaled || Menu == null) return false;
        if (fromTabs ? move != FocusMove.Down : move != FocusMove.Up) return false;
        int page = Menu.Page;
        var list = Items[page];
        if (list.Count == 0) return false;
        int index = fromTabs ? 0 : list.Count - 1;
        Reveal(page, index);
        FocusNow(list[index].Buttons.FirstOrDefault(b => b.Interactable) ?? list[index].Buttons[0]);
        return true;
    }

    private bool FocusNow(Button b)
    {
        // A row just shown is focusable from the next frame on.
        if (!GameObject.Scene.Ui.Focus.Focus(b)) _refocus = b;
        return true;
    }
}
