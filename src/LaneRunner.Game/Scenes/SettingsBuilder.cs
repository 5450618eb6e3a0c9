using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds the settings screen on a canvas (the menu's and the run's): a dimmer, one framed panel
/// with the page tabs, the sound, display and controls pages, a Back button, and the prompt that
/// waits for a new key or button. Every row's value button is focusable; its Left and Right (and
/// the small arrow buttons beside it, for the mouse) step the value, a click or Enter steps it on
/// round. A page with more rows than fit shows them as a list that scrolls to follow the focus
/// (arrows beside it scroll it for the mouse). The screen starts hidden.
/// </summary>
public static class SettingsBuilder
{
    private static readonly Color RowFill = Color.FromHex(0x1B2D44, 0.9f);
    private static readonly Color Soft = Color.FromHex(0xC9D6E8);
    public const float FrameWidth = 1100f, FrameHeight = 680f;
    // Six rows to a page clear the BACK button, the focus ring round one clear of the next.
    private const float RowWidth = 960f, RowHeight = 58f, RowPitch = 68f, FirstRowTop = -176f;
    private const float TabHeight = 50f, TabWidth = 236f, TabPitch = 250f;
    /// <summary>The rows a scrolling list shows at once, between the tabs and the Back button, and their pitch.</summary>
    public const int VisibleRows = 6;
    private const float ListPitch = 68f;
    private const float SlotWidth = 160f, SlotHeight = 40f, SlotPitch = 42f, FirstSlotTop = -204f;
    /// <summary>The setting rows under the bindings stand closer, so that the page holds them above its bottom buttons.</summary>
    private const float ControlRowHeight = 54f, ControlRowPitch = 62f;
    /// <summary>Centres of the two key columns and the two gamepad columns, from the frame's centre.</summary>
    private static readonly float[] SlotColumns = { -150f, 20f, 230f, 400f };

    /// <summary>The screen on the canvas, showing and changing the session's settings; its clicks sound on the scene's controller.</summary>
    public static SettingsMenu Build(Scene scene, GameObject canvas, GameSession session, Companions.SoundController? clicks)
    {
        var root = UiKit.Group(scene, canvas, "Settings");
        var menu = root.AddComponent(new SettingsMenu { Session = session, Sound = clicks });
        // The focused button read aloud, on every screen of the scene, when the player asks for it.
        root.AddComponent(new FocusReader { Session = session });
        void Click() => menu.Click();
        var screen = UiKit.Group(scene, root, "SettingsScreen");
        menu.ScreenObject = screen;
        UiKit.Dimmer(scene, screen, alpha: 0.7f);
        var frame = UiKit.Panel(scene, screen, "Frame", FrameWidth, FrameHeight);
        screen.AddComponent(new FadeIn { SlideTarget = frame.Transform });

        UiKit.Label(scene, frame, "Title", "SETTINGS", UiPlace.Top.By(0f, -14f).Sized(600f, 66f), 54f, UiKit.Gold);

        // The tab row: Left and Right on it turn the page; LB and RB do anywhere on the screen.
        var tabBar = UiKit.Group(scene, frame, "Tabs", stretch: false);
        UiKit.Rect(tabBar).Anchor(0.5f, 1f, 0f, -88f, TabPitch * SettingsMenu.PageNames.Length, TabHeight);
        tabBar.AddComponent(new FocusPanel { Navigate = menu.NavigateTabs });
        var tabs = new Button[SettingsMenu.PageNames.Length];
        var pages = new GameObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            tabs[i] = UiKit.Button(scene, tabBar, "Tab" + SettingsMenu.PageNames[i], SettingsMenu.PageNames[i],
                UiPlace.Centre.By((i - (tabs.Length - 1) / 2f) * TabPitch, 0f).Sized(TabWidth, TabHeight),
                UiKit.ButtonGrey, () => { menu.ShowPage(index); Click(); }, 26f);
            pages[i] = UiKit.Group(scene, frame, SettingsMenu.PageNames[i][0] + SettingsMenu.PageNames[i][1..].ToLowerInvariant() + "Page");
        }
        menu.Tabs = tabs;
        menu.Pages = pages;

        var layout = screen.AddComponent(new SettingsLayout { Session = session, Menu = menu, Frame = frame, TabBar = tabBar });
        menu.Layout = layout;
        foreach (var page in new[] { SettingsPage.Sound, SettingsPage.Display, SettingsPage.Accessibility })
        {
            var rows = SettingsTable.On(page);
            // A page of more rows than fit shows them as a list, a little closer together, that scrolls.
            var list = rows.Length > VisibleRows ? new SettingsMenu.RowList { Page = (int)page, Top = FirstRowTop, Pitch = ListPitch, Visible = VisibleRows } : null;
            for (int i = 0; i < rows.Length; i++)
            {
                var (row, value) = ValueRow(scene, pages[(int)page], menu, tabs[(int)page], rows[i], i, list: list);
                list?.Rows.Add((UiKit.Rect(row), value));
                layout.Items[(int)page].Add(new SettingsLayout.Item(row, new[] { value }, SettingsLayout.ItemKind.Value));
            }
            if (list != null)
            {
                float x = RowWidth / 2f + (FrameWidth - RowWidth) / 4f;
                var up = UiKit.Button(scene, pages[(int)page], "ListUp", "\u2191", UiPlace.Top.By(x, FirstRowTop).Sized(52f, 52f), UiKit.ButtonBlue, () => list.ShowFrom(list.First - 1), 30f);
                var down = UiKit.Button(scene, pages[(int)page], "ListDown", "\u2193", UiPlace.Top.By(x, FirstRowTop - ListPitch * (VisibleRows - 1)).Sized(52f, 52f), UiKit.ButtonBlue, () => list.ShowFrom(list.First + 1), 30f);
                up.Focusable = down.Focusable = false;
                list.Earlier = up.GameObject;
                list.Later = down.GameObject;
                menu.Lists.Add(list);
            }
        }

        BuildControls(scene, pages[2], menu, tabs[2], layout);

        var back = UiKit.Button(scene, frame, "SettingsBack", "BACK", UiPlace.Bottom.By(0f, 24f).Sized(240f, 64f), UiKit.ButtonGrey, () => menu.Close(), 32f);
        back.GameObject.AddComponent(new FocusPanel { Navigate = m => layout.Enter(m, fromTabs: false) });
        layout.Back = back.GameObject;
        layout.Title = frame.Transform.Find("Title")!.GameObject;

        // Above 100 % every page's rows scroll, within a panel that takes the window: Up and Down follow the focus, the arrows are for the mouse.
        for (int p = 0; p < pages.Length; p++)
        {
            int page = p;
            var items = layout.Items[p];
            for (int i = 0; i < items.Count; i++)
            {
                int index = i;
                var panel = items[i].Row.GetComponent<FocusPanel>() ?? items[i].Row.AddComponent(new FocusPanel());
                var own = panel.Navigate;
                panel.Navigate = m => layout.Navigate(page, index, m) || own?.Invoke(m) == true;
            }
            var up = UiKit.Button(scene, pages[p], "ScrollUp", "\u2191", UiPlace.Top.Sized(52f, 52f), UiKit.ButtonBlue, () => layout.Scroll(page, -1), 30f);
            var down = UiKit.Button(scene, pages[p], "ScrollDown", "\u2193", UiPlace.Top.Sized(52f, 52f), UiKit.ButtonBlue, () => layout.Scroll(page, 1), 30f);
            up.Focusable = down.Focusable = false;
            (layout.Earlier[p], layout.Later[p]) = (up, down);
        }
        BuildPrompt(scene, screen, menu, session);
        layout.KeepHomes(frame);
        menu.ShowPage(0);
        screen.SetActive(false);
        return menu;
    }

    /// <summary>A row with its name (and a note under it) on the left and its value on the right, between two arrow buttons.</summary>
    private static (GameObject Row, Button Value) ValueRow(Scene scene, GameObject page, SettingsMenu menu, Button tab, Setting setting, int index, float? top = null,
        float height = RowHeight, SettingsMenu.RowList? list = null)
    {
        string key = setting.Key, label = setting.Name;
        string? note = setting.Note;
        var row = UiKit.Box(scene, page, "Row." + key, UiPlace.Top.By(0f, top ?? FirstRowTop - RowPitch * index).Sized(RowWidth, height), RowFill, 18f);
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.AddComponent(new FocusPanel { Navigate = list == null ? m => menu.NavigateRow(key, m) : m => menu.NavigateList(list, index, key, m) });
        UiKit.Label(scene, row, "Label", label, UiPlace.Left.By(24f, note != null ? 10f : 0f).Sized(540f, 34f), 28f, Color.White, TextAnchor.MiddleLeft);
        if (note != null) UiKit.Label(scene, row, "Note", note, UiPlace.Left.By(24f, -15f).Sized(540f, 24f), 18f, Soft, TextAnchor.MiddleLeft).Outline = false;

        // The buttons keep 7 units or more from the row's edges, so a focus ring stays clear of the rows about.
        float h = MathF.Min(46f, height - 14f);
        var less = UiKit.Button(scene, row, "Less", "<", UiPlace.Right.By(-376f, 0f).Sized(52f, h), UiKit.ButtonBlue, () => menu.Change(key, -1, wrap: false), 30f);
        var value = UiKit.Button(scene, row, key, menu.ValueText(key), UiPlace.Right.By(-84f, 0f).Sized(276f, h), UiKit.ButtonBlue, () => menu.Change(key, 1, wrap: true), 28f);
        var more = UiKit.Button(scene, row, "More", ">", UiPlace.Right.By(-12f, 0f).Sized(52f, h), UiKit.ButtonBlue, () => menu.Change(key, 1, wrap: false), 30f);
        // The arrows are for the mouse: the keys step the value with Left and Right on the value itself.
        less.Focusable = more.Focusable = false;
        menu.Values[key] = (value, value.Transform.Find("Text")!.GameObject.GetComponent<Text>()!);
        if (index == 0)
        {
            value.DefaultFocus = true;
            value.NavUp = tab;
            tab.NavDown = value;
        }
        return (row, value);
    }

    private static void BuildControls(Scene scene, GameObject page, SettingsMenu menu, Button tab, SettingsLayout layout)
    {
        // Between the tabs and the first row of keys, clear of the focus ring round either.
        float headerY = -159f;
        var items = layout.Items[(int)SettingsPage.Controls];
        layout.KeysHeader = UiKit.Label(scene, page, "KeysHeader", "KEYBOARD", UiPlace.Top.By((SlotColumns[0] + SlotColumns[1]) / 2f, headerY).Sized(340f, 26f), 22f, UiKit.Gold).GameObject;
        layout.PadHeader = UiKit.Label(scene, page, "PadHeader", "GAMEPAD", UiPlace.Top.By((SlotColumns[2] + SlotColumns[3]) / 2f, headerY).Sized(340f, 26f), 22f, UiKit.Gold).GameObject;
        var actions = InputBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var row = UiKit.Box(scene, page, "Bind." + action, UiPlace.Top.By(0f, FirstSlotTop - SlotPitch * i).Sized(RowWidth, SlotHeight), RowFill, 14f);
            row.GetComponent<Image>()!.RaycastTarget = false;
            var slots = new Button[SlotColumns.Length];
            string name = action switch { GameAction.Left => "Move left", GameAction.Right => "Move right", _ => action.ToString() };
            UiKit.Label(scene, row, "Label", name, UiPlace.Left.By(24f, 0f).Sized(220f, 36f), 26f, Color.White, TextAnchor.MiddleLeft);
            for (int c = 0; c < SlotColumns.Length; c++)
            {
                var kind = c < InputBindings.Slots ? BindingKind.Key : BindingKind.Pad;
                int slot = c % InputBindings.Slots;
                var b = UiKit.Button(scene, row, $"{kind}.{action}.{slot}", " ", UiPlace.Centre.By(SlotColumns[c], 0f).Sized(SlotWidth, SlotHeight - 4f), UiKit.ButtonBlue,
                    () => menu.BeginRebind(action, kind, slot), 24f);
                if (InputBindings.IsLocked(action, kind, slot)) b.Interactable = false;
                if (i == 0 && c == 0) { b.DefaultFocus = true; b.NavUp = tab; tab.NavDown = b; }
                menu.Slots[(action, kind, slot)] = (b, b.Transform.Find("Text")!.GameObject.GetComponent<Text>()!);
                slots[c] = b;
            }
            items.Add(new SettingsLayout.Item(row, slots, SettingsLayout.ItemKind.Binding));
        }
        float focusTop = FirstSlotTop - SlotPitch * actions.Length - 14f;
        // Under the bindings, whose first slot keeps the focus.
        var rows = SettingsTable.On(SettingsPage.Controls);
        for (int i = 0; i < rows.Length; i++)
        {
            var (row, value) = ValueRow(scene, page, menu, tab, rows[i], 1 + i, focusTop - ControlRowPitch * i, ControlRowHeight);
            items.Add(new SettingsLayout.Item(row, new[] { value }, SettingsLayout.ItemKind.Value));
        }

        var reset = UiKit.Button(scene, page, "ResetControls", "RESET CONTROLS", UiPlace.BottomLeft.By(30f, 24f).Sized(300f, 64f), UiKit.ButtonOrange, () => menu.ResetControls(), 26f);
        items.Add(new SettingsLayout.Item(reset.GameObject, new[] { reset }, SettingsLayout.ItemKind.Button));
        // Low beside the bottom buttons, clear of the focus ring round the last row's value.
        menu.StatusText = UiKit.Label(scene, page, "Status", "", UiPlace.BottomRight.By(-30f, 26f).Sized(390f, 34f), 20f, Soft, TextAnchor.MiddleRight);
        layout.Status = menu.StatusText.GameObject;
    }

    /// <summary>The prompt over the screen while a binding waits: no focusable button, so every key reaches it.</summary>
    private static void BuildPrompt(Scene scene, GameObject screen, SettingsMenu menu, GameSession session)
    {
        var prompt = UiKit.Group(scene, screen, "RebindPrompt");
        menu.Prompt = prompt;
        UiKit.Dimmer(scene, prompt, alpha: 0.6f);
        var frame = UiKit.Panel(scene, prompt, "Frame", 640f, 300f);
        menu.PromptTitle = UiKit.Label(scene, frame, "Title", "PRESS A KEY", UiPlace.Top.By(0f, -24f).Sized(600f, 56f), 44f, UiKit.Gold);
        menu.PromptAction = UiKit.Label(scene, frame, "Action", "", UiPlace.Top.By(0f, -88f).Sized(600f, 44f), 32f);
        menu.PromptHint = UiKit.Label(scene, frame, "Hint", "", UiPlace.Top.By(0f, -140f).Sized(600f, 32f), 22f, Soft);
        var cancel = UiKit.Button(scene, frame, "CancelRebind", "CANCEL", UiPlace.Bottom.By(0f, 26f).Sized(220f, 64f), UiKit.ButtonGrey, () => menu.CancelRebind(), 30f);
        cancel.Focusable = false;
        // The prompt grows with the interface scale, as far as it fits.
        prompt.AddComponent(new InterfaceScaler { Session = session, Span = new Vector2(660f, 320f) }).Add(frame);
        prompt.SetActive(false);
    }
}
