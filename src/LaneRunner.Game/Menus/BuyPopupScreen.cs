/*
 * Builds a yes/no purchase dialog on the menu canvas and hands both answers, by button name, to
 * one BuyPopup component. Build creates that component and gives it the title and price labels;
 * Connect then links it to the character selector and the selector's play and buy buttons, so both
 * screens must be built first. The Back key bypasses the component and shows the character
 * selection alone.
 */
using LaneRunner.Game.Progression;
using LaneRunner.Game.Scenes;
using static LaneRunner.Game.Menus.MainMenuScreens;

namespace LaneRunner.Game.Menus;

/// <summary>The purchase popup over the character selection: Back shows the character selection; the screen value stays.</summary>
public sealed class BuyPopupScreen() : MenuScreen(MenuScreens.BuyPopupMenu)
{
    public BuyPopup? Popup { get; private set; }

    public override void Build(MenuParts parts)
    {
        var scene = parts.Scene;
        var root = Panel = UiKit.Group(scene, parts.Canvas, "buyPopUp");
        UiKit.Dimmer(scene, root);
        var popup = Popup = root.AddComponent(new BuyPopup { Screens = parts.Screens, Session = parts.Session, Bank = parts.Bank, Sound = parts.Sound });
        // Tall enough that the focus ring round YES or NO stays clear of the note above them.
        var panel = UiKit.Panel(scene, root, "Panel", 640f, 360f);
        popup.TitleText = UiKit.Label(scene, panel, "Title", "UNLOCK THIS RUNNER?", UiPlace.Top.By(0f, -36f).Sized(600f, 60f), 42f, UiKit.Gold);
        popup.PriceText = UiKit.Label(scene, panel, "Body", "", UiPlace.Centre.By(0f, 34f).Sized(600f, 44f), 32f);
        UiKit.Label(scene, panel, "Note", "The price is paid from your coins.", UiPlace.Centre.By(0f, -12f).Sized(600f, 34f), 24f, MenuArt.Soft);
        Action<string> h = popup.OnButtonClick;
        UiKit.Button(scene, panel, "YES", "YES", UiPlace.Bottom.By(-140f, 36f).Sized(220f, 86f), UiKit.ButtonGreen, () => h("YES"), 40f);
        // NO holds the default focus, so confirming without moving the focus declines instead of
        // spending coins.
        UiKit.Button(scene, panel, "NO", "NO", UiPlace.Bottom.By(140f, 36f).Sized(220f, 86f), UiKit.ButtonRed, () => h("NO"), 40f).DefaultFocus = true;
        MenuScale.GrowPanel(parts, panel);
    }

    public override void Connect(MainMenuScreens screens)
    {
        var selector = screens.Get<PlayerSelectionScreen>()?.Selector;
        // If either side is missing, none of the three links is set, so the popup is never left
        // partly wired.
        if (Popup == null || selector == null) return;
        Popup.Selection = selector;
        Popup.SelectButton = selector.PlayButton;
        Popup.BuyButton = selector.BuyButton;
    }

    public override void Back(MainMenuScreens screens) => screens.ShowAlone(MenuScreens.PlayerSelectionMenu);
}
