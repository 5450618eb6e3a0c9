using LaneRunner.Game.Progression;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>The upgrade store: a row per power-up with its level pips, price and BUY. Back goes to the main menu.</summary>
public sealed class StoreScreen() : MenuScreen(MenuScreens.StoreMenu)
{
    public StoreMenu? Store { get; private set; }

    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "StoreMenuParent");
        var store = Store = root.AddComponent(new StoreMenu { Screens = parts.Screens, Session = parts.Session, Bank = parts.Bank, Sound = parts.Sound });
        Action<string> h = store.OnButtonClick;
        var back = UiKit.Button(scene, root, "Back", "BACK", UiPlace.TopLeft.By(24f, -24f).Sized(170f, 72f), UiKit.ButtonGrey, () => h("Back"), 32f);

        var panel = UiKit.Panel(scene, root, "Panel", 1040f, 590f, 0f, -30f);
        UiKit.Label(scene, panel, "Title", "UPGRADES", UiPlace.Top.By(0f, -20f).Sized(600f, 60f), 50f, UiKit.Gold);

        // Four rows fill the panel; more share the same height.
        float pitch = RowsHeight / Math.Max(PowerUps.Count, 4);
        var rows = new List<GameObject>();
        var buys = new List<Button>();
        foreach (var power in PowerUps.All)
        {
            int i = (int)power.Kind;
            rows.Add(StoreRow(scene, panel, i, pitch, power, h, store.Pips[i], out store.CostTexts[i], out store.FullTexts[i], out var buy));
            buys.Add(buy);
        }
        // The panel fills the screen's height between BACK and the bottom at 100 %: it grows where a
        // taller window leaves room, with BACK, until its top (265 over the centre) meets BACK's foot (96 under the top).
        // Further, the rows scroll: BACK grows in its corner over the panel, a row too narrow for its
        // parts side by side puts the levels, the price and BUY on a line under the name, and the
        // focus moving along the BUY buttons brings their rows into view.
        var list = parts.Canvas.AddComponent(new ScrollingPanel
        {
            Session = parts.Session, Panel = panel, WholeSpan = new Vector2(1080f, 2f * (265f + 96f + 4f)),
            BandAt = s => MathF.Max(CreditsScreen.TopRow, 24f + 72f * s + 8f), LayRow = LayRow, RowButton = i => i < buys.Count ? buys[i] : null,
        });
        list.Also.Add(back.GameObject);
        list.Rows.AddRange(rows);
        list.Earlier = UiKit.Button(scene, panel, "ListUp", "\u2191", UiPlace.TopRight.By(-92f, -22f).Sized(56f, 56f), UiKit.ButtonBlue, () => list.ShowFrom(list.First - 1), 30f);
        list.Later = UiKit.Button(scene, panel, "ListDown", "\u2193", UiPlace.TopRight.By(-24f, -22f).Sized(56f, 56f), UiKit.ButtonBlue, () => list.ShowFrom(list.First + 1), 30f);
        list.Earlier.Focusable = list.Later.Focusable = false;
        list.KeepHomes();
    }

    /// <summary>A row's parts that stand on its first line (the icon, the name and what it does) when it takes two.</summary>
    private static readonly HashSet<string> FirstLine = new() { "Icon", "Name", "Blurb" };

    /// <summary>
    /// A row at scale s and that width (its parts at their places at s already): where they do not
    /// fit side by side, the levels, the price and BUY go on a second line under the name, the levels
    /// from the name's left edge. Returns the row's height.
    /// </summary>
    private static float LayRow(GameObject row, float s, float width)
    {
        var rt = UiKit.Rect(row);
        // The name's column, the levels and the price with BUY, side by side.
        if (width >= (120f + 300f + 180f + 290f + 40f) * s) return rt.SizeDelta.Y;
        float half = rt.SizeDelta.Y / 2f, line = 45f * s;
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            var part = UiKit.Rect(row.Transform.GetChild(i).GameObject);
            string name = part.GameObject.Name;
            if (FirstLine.Contains(name))
            {
                part.AnchoredPosition += new Vector2(0f, line);
                continue;
            }
            // The levels and the "Full" over them move to the left, from the name's edge.
            float x = name.StartsWith("Slot", StringComparison.Ordinal) || name == "Full" ? -width / 2f + 110f * s : 0f;
            part.AnchoredPosition += new Vector2(x, -line);
        }
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.Y + 2f * line);
        return rt.SizeDelta.Y;
    }

    /// <summary>The height the rows share under the title.</summary>
    private const float RowsHeight = 472f;

    private static GameObject StoreRow(Scene scene, GameObject panel, int row, float pitch, PowerUpDefinition power, Action<string> handler, List<GameObject> pips, out Text? cost, out Text? full, out Button buy)
    {
        var look = power.Store;
        float height = pitch - 16f, scale = height / 102f;
        var bg = UiKit.Box(scene, panel, "Row" + row, UiPlace.Top.By(0f, -95f - row * pitch).Sized(980f, height), MenuArt.RowFill, 20f);
        MenuArt.IconBadge(scene, bg, "Icon", power.Icon(), look.Letter, look.Tint, UiPlace.Left.By(20f, 0f).Sized(78f * scale));
        UiKit.Label(scene, bg, "Name", look.Title, UiPlace.Left.By(120f, 16f * scale).Sized(300f, 40f), 32f, null, TextAnchor.MiddleLeft);
        UiKit.Label(scene, bg, "Blurb", look.Blurb, UiPlace.Left.By(120f, -22f * scale).Sized(300f, 30f), 22f, MenuArt.Soft, TextAnchor.MiddleLeft);
        for (int i = 0; i < 4; i++)
        {
            var slot = UiKit.Box(scene, bg, "Slot" + i, UiPlace.Centre.By(-10f + i * 44f, 0f).Sized(38f, 38f), MenuArt.SlotFill, 8f);
            var pip = UiKit.Box(scene, slot, "Pip", UiPlace.Centre.Sized(30f, 30f), MenuArt.Green, 6f);
            pip.SetActive(false);
            pips.Add(pip);
        }
        full = UiKit.Label(scene, bg, "Full", "", UiPlace.Centre.By(56f, 0f).Sized(190f, 60f), 44f, UiKit.ButtonRed);
        MenuArt.CoinBadge(scene, bg, "Coin", UiPlace.Right.By(-252f, 0f).Sized(38f));
        // Shown at once with the stored price; refreshed about once a second while the store is open.
        var upgrade = power.Upgrade;
        cost = UiKit.Label(scene, bg, "Cost", PlayerPrefs.GetInt(upgrade.CostKey, upgrade.StartCost).ToString(), UiPlace.Right.By(-134f, 0f).Sized(110f, 50f), 34f, UiKit.Gold, TextAnchor.MiddleLeft);
        // The store opens with the first upgrade's BUY focused. BUY is orange, as on the character screen.
        string button = look.BuyButton;
        buy = UiKit.Button(scene, bg, button, "BUY", UiPlace.Right.By(-10f, 0f).Sized(110f, 70f), UiKit.ButtonOrange, () => handler(button), 32f);
        buy.DefaultFocus = row == 0;
        return bg;
    }
}
