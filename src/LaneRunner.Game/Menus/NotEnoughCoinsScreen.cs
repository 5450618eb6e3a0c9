using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>
/// A not-enough-coins dialog: a coin, the title, a line saying what to do, and "Okay", which goes
/// back to the screen that opened it. The Back key closes it with the other panels.
/// </summary>
public abstract class NotEnoughCoinsScreen(MenuScreens? state, string name, string body) : MenuScreen(state)
{
    public NotEnoughCoinsMenu? Dialog { get; private set; }

    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, name);
        UiKit.Dimmer(scene, root);
        var dialog = Dialog = root.AddComponent(new NotEnoughCoinsMenu { Screens = parts.Screens, Session = parts.Session, Sound = parts.Sound, Screen = this });
        var panel = UiKit.Panel(scene, root, "Panel", 660f, 350f);
        MenuArt.CoinBadge(scene, panel, "Coin", UiPlace.Top.By(0f, -24f).Sized(64f));
        UiKit.Label(scene, panel, "Title", "NOT ENOUGH COINS", UiPlace.Top.By(0f, -100f).Sized(620f, 56f), 42f, UiKit.Gold);
        UiKit.Label(scene, panel, "Body", body, UiPlace.Bottom.By(0f, 118f).Sized(620f, 64f), 26f);
        UiKit.Button(scene, panel, "Okay", "OKAY", UiPlace.Bottom.By(0f, 28f).Sized(220f, 76f), UiKit.ButtonGreen, () => dialog.OnButtonClick("Okay"), 34f);
        MenuScale.GrowPanel(parts, panel);
    }
}

/// <summary>The store's dialog: "Okay" goes back to the store.</summary>
public sealed class StoreShortScreen() : NotEnoughCoinsScreen(MenuScreens.NotEnoughCoinsMenu, "UnSufficentCoinsMenuParent", "Buy upgrades when you have collected more coins.")
{
    public override void Connect(MainMenuScreens screens) => Dialog?.ReturnTo = screens.Get<StoreScreen>();
}

/// <summary>The character selection's dialog: "Okay" goes back to the selection, as the screen the player is on.</summary>
public sealed class RosterShortScreen() : NotEnoughCoinsScreen(null, "UnsufficentCoinsForPlayerselection", "Collect more coins in your runs to unlock this runner.")
{
    public override void Connect(MainMenuScreens screens)
    {
        if (Dialog == null) return;
        Dialog.ReturnTo = screens.Get<PlayerSelectionScreen>();
        Dialog.ReturnScreen = MenuScreens.PlayerSelectionMenu;
    }
}
