using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Menus;

/// <summary>
/// The settings screen over every menu panel. It shows and hides itself (opened from the main menu's
/// SETTINGS) and takes Escape for its own Back while it is open, so it has no screen value and no
/// panel the others switch.
/// </summary>
public sealed class SettingsScreen() : MenuScreen(null)
{
    public SettingsMenu? Menu { get; private set; }

    public override void Build(MenuParts parts) => Menu = SettingsBuilder.Build(parts.Scene, parts.Canvas, parts.Session, parts.Sound);
}
