using LaneRunner.Game.Menus;

namespace LaneRunner.Game.Scenes;

/// <summary>The main menu's DAILY button, bottom-left beside PLAY (the left column's x and width, PLAY's height), and its lines.</summary>
public static class DailyMenuBuilder
{
    private static readonly Color Soft = Color.FromHex(0xE8EEF6);

    public static Button Build(Scene scene, GameObject mainMenuPanel, MainMenu menu, GameSession session)
    {
        var button = UiKit.Button(scene, mainMenuPanel, "Daily", "", 0f, 0f, 35f, 80f, 270f, 112f, UiKit.ButtonBlue, () => menu.OnButtonClick("Daily"));
        var go = button.GameObject;
        UiKit.Label(scene, go, "Text", "DAILY", 0.5f, 1f, 0f, -6f, 258f, 46f, 38f);
        var best = UiKit.Label(scene, go, "Best", "", 0.5f, 0f, 0f, 34f, 258f, 28f, 21f, UiKit.Gold);
        var countdown = UiKit.Label(scene, go, "Countdown", "", 0.5f, 0f, 0f, 8f, 258f, 26f, 18f, Soft);
        // Under the button, two numbers told apart: days in a row, and days in all.
        var record = UiKit.Label(scene, mainMenuPanel, "DailyRecord", "", 0f, 0f, 35f, 40f, 270f, 30f, 19f, Soft);
        go.AddComponent(new DailyButton { Session = session, BestText = best, CountdownText = countdown, RecordText = record });
        return button;
    }
}
