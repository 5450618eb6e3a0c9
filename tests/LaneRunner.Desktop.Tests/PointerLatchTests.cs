using LaneRunner.Desktop.Input;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

public sealed class PointerLatchTests
{
    /// <summary>
    /// One poll after another. Each step is what the button stream had since the last poll
    /// ("P" press, "R" release, in order) and, after a colon, whether the window shows the button
    /// held ("1") or not ("0"). The result is the pointer states the latch hands on, per poll.
    /// </summary>
    private static string Run(string polls)
    {
        var latch = new PointerLatch();
        var fed = new List<string>();
        foreach (string poll in polls.Split(' '))
        {
            var (stream, window) = (poll[..poll.IndexOf(':')], poll[^1] == '1');
            foreach (char e in stream)
                if (e == 'P') latch.StreamPress(); else latch.StreamRelease();
            fed.Add(string.Concat(latch.Poll(window).ToArray().Select(b => b ? "d" : "u")));
        }
        return string.Join(' ', fed.Select(f => f.Length == 0 ? "-" : f));
    }

    [Theory]
    // A click the window never saw: both ends fell between two of its polls.
    [InlineData("PR:0 :0", "du -")]
    // A slow click: the window shows it, the stream adds nothing.
    [InlineData("P:1 :1 R:0 :0", "d - u -")]
    // The stream runs ahead of the window: the press is in it a poll before the window shows it.
    [InlineData("P:0 :1 R:1 :0", "- d - u")]
    [InlineData("P:0 R:1 :0", "- d u")]
    // Both ends in the stream before the window's next poll, which then sees nothing.
    [InlineData("PR:0 :0 :0", "du - -")]
    // No stream at all: the window's state goes through as it is.
    [InlineData(":1 :1 :0", "d - u")]
    // A press the window shows and the stream never had (a touch screen) spoils no later click.
    [InlineData(":1 :0 PR:0", "d u du")]
    // A press begun outside the window, whose release the stream still reports.
    [InlineData("R:0 :0", "- -")]
    // Two whole clicks between two polls are one press for the game, which takes one a tick.
    [InlineData("PRPR:0 :0", "du -")]
    // A quick click right after a slow one: the window shows the slow one, the stream both.
    [InlineData("P:1 RPR:0 :0", "d udu -")]
    public void Every_click_reaches_the_game_once(string polls, string expected)
        => Assert.Equal(expected, Run(polls));

    private sealed class ClickCounter : Behaviour
    {
        public int Downs, Ups;
        protected override void Update()
        {
            if (LaneRunner.Engine.Input.GetMouseButtonDown(0)) Downs++;
            if (LaneRunner.Engine.Input.GetMouseButtonUp(0)) Ups++;
        }
    }

    [Fact]
    public void A_click_between_two_polls_is_one_press_and_one_release_for_the_game()
    {
        var host = new Host();
        ClickCounter counter = null!;
        host.RegisterScene("clicks", s => counter = new GameObject("Counter", s).AddComponent<ClickCounter>());
        host.LoadSceneNow("clicks");
        var latch = new PointerLatch();
        var at = new System.Numerics.Vector2(100f, 100f);

        latch.StreamPress();
        latch.StreamRelease();
        for (int frame = 0; frame < 4; frame++)
        {
            foreach (bool state in latch.Poll(windowHeld: false)) host.Input.SetPointer(at, state);
            host.Step(1f / 60f);
        }
        Assert.Equal((1, 1), (counter.Downs, counter.Ups));
    }
}
