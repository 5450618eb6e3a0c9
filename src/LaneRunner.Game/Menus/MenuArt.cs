using LaneRunner.Game.Content;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>The colours and small pictures the menu's panels share, each picture with a drawn fallback.</summary>
internal static class MenuArt
{
    public static readonly Color Sky = Color.FromHex(0x8FD3F4);
    public static readonly Color RowFill = Color.FromHex(0x1B2D44, 0.9f);
    public static readonly Color SlotFill = Color.FromHex(0x0F1A28);
    public static readonly Color Green = Color.FromHex(0x3FBF5F);
    public static readonly Color Soft = Color.FromHex(0xB8C4D4);

    /// <summary>A coin: the coin picture when there is one, else two gold discs.</summary>
    public static GameObject CoinBadge(Scene scene, GameObject parent, string name, UiPlace place)
    {
        if (Icons.Coin != null) return UiKit.Icon(scene, parent, name, Icons.Coin, place);
        var outer = UiKit.Box(scene, parent, name, place, Color.FromHex(0xC98B1A), place.Width / 2f);
        outer.GetComponent<Image>()!.RaycastTarget = false;
        var inner = UiKit.Box(scene, outer, "Face", UiPlace.Centre.Sized(place.Width * 0.74f, place.Width * 0.74f), UiKit.Gold, place.Width * 0.37f);
        inner.GetComponent<Image>()!.RaycastTarget = false;
        return outer;
    }

    /// <summary>A power-up badge: its picture when there is one, else a coloured disc with a letter.</summary>
    public static GameObject IconBadge(Scene scene, GameObject parent, string name, Texture2D? icon, string letter, Color tint, UiPlace place)
    {
        if (icon != null) return UiKit.Icon(scene, parent, name, icon, place);
        var disc = UiKit.Box(scene, parent, name, place, tint, place.Width / 2f);
        disc.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(scene, disc, "Letter", letter, UiPlace.Centre.Sized(place.Width, place.Width), place.Width * 0.5f);
        return disc;
    }

    /// <summary>The line under a swipe text that names the same controls on the device used last.</summary>
    public static GameObject KeysLine(Scene scene, GameObject parent, string name, HintAction action, UiPlace place, float size)
    {
        var label = UiKit.Label(scene, parent, name, ControlHints.For(action, scene.Host.Input), place, size, UiKit.Gold);
        label.GameObject.AddComponent(new DeviceHint { Label = label, Action = action });
        return label.GameObject;
    }

    /// <summary>Presses a button as a click would; true, for a focus move that was used.</summary>
    public static bool Pressed(UiSystem ui, Button button)
    {
        ui.Focus.Press(button);
        return true;
    }
}
