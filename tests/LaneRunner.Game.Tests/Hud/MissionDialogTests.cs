/*
 * Seeds the preferences of a fresh run scene and compares the title, rows and ticks of the mission
 * dialog that is already up after its first frame.
 */
using LaneRunner.Game.Hud;

namespace LaneRunner.Game.Tests.Hud;

public class MissionDialogTests
{
    /// <summary>
    /// A counter at zero or below counts as done: in set 2, 0 and -40 both lose their "Left" part
    /// and gain a tick, while 12 stays open as "Left 12". Mission 11 ticks all three rows with no
    /// counters stored. Rows are compared character by character, double spaces included.
    /// </summary>
    public static TheoryData<(string, object)[], string, string[], bool[]> Sets => new()
    {
        // Before the missions screen ever seeded the chain: set 1 as it will start.
        { new (string, object)[] { }, "MISSION SET 1",
          new[] { "Collect 3000 coins, Left 3000", "Collect  20 Magnet, Left 20", "Jump 200 times, Left 100" }, new[] { false, false, false } },
        { new (string, object)[] { ("Mission", 2), ("MissionFlyPowerCount", 12), ("MissionMagnetPowerCount", 0), ("MissionCoinsCount", -40) }, "MISSION SET 2",
          new[] { "Collect 20 Jet Pack, Left 12", "Collect 30 Magnet", "Collect 5000 coins" }, new[] { false, true, true } },
        { new (string, object)[] { ("Mission", 11) }, "ALL MISSIONS COMPLETE",
          new[] { "Collect 20000 coins", "Destroy  120 Barrels", "Destroy 400 Pots" }, new[] { true, true, true } },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_dialog_lists_the_current_sets_tasks_with_what_is_left((string, object)[] prefs, string title, string[] rows, bool[] done)
    {
        var r = new RunUi(prefs);
        var dialog = r.Ui.MissionDialogParent!.GetComponent<MissionDialog>()!;
        Assert.Equal(title, dialog.Title!.Content);
        Assert.Equal(rows, dialog.Rows.Select(t => t!.Content));
        Assert.Equal(done, dialog.Ticks.Select(t => t!.ActiveSelf));
        Assert.Equal(0, r.Int("CollectCoins")); // arming the tasks is the missions screen's work
    }
}
