using LaneRunner.Game.Content;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>A full-screen loading panel with a spinning picture and cycling text, shown while the run scene loads.</summary>
public abstract class LoadingScreen(string name) : MenuScreen(null)
{
    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Box(scene, parts.Canvas, name, UiPlace.Centre.Sized(1280f, 720f), MenuArt.Sky, 0f);
        UiKit.Rect(root).Stretch();
        UiKit.Box(scene, root, "Ground", UiPlace.Bottom.Sized(4000f, 140f), Color.FromHex(0x74C765), 0f);
        var title = UiKit.Label(scene, root, "Title", "LaneRunner", UiPlace.Top.By(0f, -120f).Sized(900f, 120f), 90f, UiKit.Gold);
        var spinner = UiKit.Box(scene, root, "LoadinBg", UiPlace.Centre.By(0f, 10f).Sized(110f, 110f), Icons.Coin != null ? Color.White : UiKit.Gold, 22f, Icons.Coin);
        var label = UiKit.Label(scene, root, "LoadingText", "Loading", UiPlace.Centre.By(0f, -110f).Sized(600f, 70f), 52f);
        var tip = UiKit.Label(scene, root, "Tip", "Swipe up to jump, down to roll, left and right to change lanes", UiPlace.Bottom.By(0f, 80f).Sized(1100f, 40f), 28f);
        var hint = MenuArt.KeysLine(scene, root, "DeviceHint", HintAction.RunControls, UiPlace.Bottom.By(0f, 36f).Sized(1200f, 36f), 24f);
        // The title hangs from the top, the spinner and its text stand about the centre: they grow
        // until the title's foot meets the spinner; the two lines of help along the bottom grow as far as their width allows.
        MenuScale.Grow(parts, new Vector2(940f, 2f * (240f + 65f + 10f)), title.GameObject, spinner, label.GameObject);
        MenuScale.Grow(parts, new Vector2(1240f, 2f * 130f), tip.GameObject, hint);
        root.AddComponent(new LoadingRotation { LoadingBackground = spinner });
        root.AddComponent(new LoadingText { Label = label, TextArray = new List<string> { "Loading", "Loading.", "Loading..", "Loading..." } });
    }
}

/// <summary>The character selection's loading panel (its own wait starts the run); it stays shown over the menu.</summary>
public sealed class SelectionLoadingScreen() : LoadingScreen("LoadingParent")
{
    public override bool HidesWithOthers => false;
}

/// <summary>The control selection's loading menu: it starts the run 1 s after it is first shown.</summary>
public sealed class LoadingMenuScreen() : LoadingScreen("LoadingMenuParent")
{
    public override void Build(MenuParts parts)
    {
        base.Build(parts);
        Panel!.AddComponent<LoadingMenu>();
    }
}
