using LaneRunner.Game.Content;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>The missions: the set's three tasks with their ticks, and CLOSE. Back goes to the main menu.</summary>
public sealed class MissionsScreen() : MenuScreen(MenuScreens.Missions)
{
    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "missionsParent");
        var m = root.AddComponent(new Missions { Screens = parts.Screens, Sound = parts.Sound });
        // Tall enough that the focus ring round CLOSE stays clear of the third task.
        var panel = UiKit.Panel(scene, root, "Panel", 980f, 560f, 0f, -20f);
        UiKit.Label(scene, panel, "Title", "MISSIONS", UiPlace.Top.By(0f, -20f).Sized(600f, 60f), 50f, UiKit.Gold);
        var hint = UiKit.Label(scene, panel, "Hint", "Finish all three to earn coins and open the next set", UiPlace.Top.By(0f, -85f).Sized(900f, 34f), 24f, MenuArt.Soft);
        (m.Task1Text, m.Task1Tickmark) = MissionRow(scene, panel, 0);
        (m.Task2Text, m.Task2Tickmark) = MissionRow(scene, panel, 1);
        (m.Task3Text, m.Task3Tickmark) = MissionRow(scene, panel, 2);
        var close = UiKit.Button(scene, panel, "Close", "CLOSE", UiPlace.Bottom.By(0f, 20f).Sized(240f, 76f), UiKit.ButtonBlue, () => m.OnButtonClick("Close"), 34f);
        // Where the whole panel cannot take the interface scale, the hint and the tasks show as many as fit and scroll.
        var rows = new List<GameObject> { hint.GameObject };
        for (int i = 0; i < 3; i++) rows.Add(panel.Transform.Find("Row" + i)!.GameObject);
        Scroll(parts, panel, close, rows);
    }

    /// <summary>A panel whose rows scroll where it cannot take the interface scale whole: the arrows beside its button, for the pointer.</summary>
    internal static ScrollingPanel Scroll(MenuParts parts, GameObject panel, Button footer, IEnumerable<GameObject> rows)
    {
        var scene = parts.Scene;
        var list = parts.Canvas.AddComponent(new ScrollingPanel { Session = parts.Session, Panel = panel, Footer = footer, Band = CreditsScreen.TopRow });
        list.Rows.AddRange(rows);
        list.Earlier = UiKit.Button(scene, panel, "ListUp", "\u2191", UiPlace.BottomRight.By(-92f, 30f).Sized(56f, 56f), UiKit.ButtonBlue, () => list.ShowFrom(list.First - 1), 30f);
        list.Later = UiKit.Button(scene, panel, "ListDown", "\u2193", UiPlace.BottomRight.By(-24f, 30f).Sized(56f, 56f), UiKit.ButtonBlue, () => list.ShowFrom(list.First + 1), 30f);
        list.Earlier.Focusable = list.Later.Focusable = false;
        list.KeepHomes();
        return list;
    }

    private static (Text label, GameObject tick) MissionRow(Scene scene, GameObject panel, int row)
    {
        var bg = UiKit.Box(scene, panel, "Row" + row, UiPlace.Top.By(0f, -130f - row * 100f).Sized(900f, 86f), MenuArt.RowFill, 18f);
        var label = UiKit.Label(scene, bg, "task" + (row + 1), "", UiPlace.Left.By(30f, 0f).Sized(760f, 60f), 30f, null, TextAnchor.MiddleLeft);
        var slot = UiKit.Box(scene, bg, "TickSlot", UiPlace.Right.By(-20f, 0f).Sized(62f, 62f), MenuArt.SlotFill, 31f);
        var tick = Icons.Check != null
            ? UiKit.Icon(scene, slot, "task" + (row + 1) + "_Tickmark", Icons.Check, UiPlace.Centre.Sized(56f))
            : UiKit.Box(scene, slot, "task" + (row + 1) + "_Tickmark", UiPlace.Centre.Sized(54f, 54f), MenuArt.Green, 27f);
        if (Icons.Check == null) UiKit.Label(scene, tick, "Done", "OK", UiPlace.Centre.Sized(54f, 54f), 24f);
        tick.SetActive(false);
        return (label, tick);
    }
}
