namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The tests that start a display with xvfb-run -a: it takes the first display number with no lock
/// file and then starts its server there, so two started at once may pick the same number. (The
/// other tests' servers take random high numbers: see VirtualDisplay.)
/// </summary>
[CollectionDefinition(Name)]
public sealed class XvfbRunDisplays
{
    public const string Name = "xvfb-run displays";
}

/// <summary>
/// The tests that change the test process's own PATH (for a stand-in link opener): every process
/// started meanwhile would inherit it, so they run with no other test beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessPath
{
    public const string Name = "the test process's PATH";
}

/// <summary>
/// The tests that press keys a few frames apart into a running game and then end it at once (coin
/// gifts just before the display or a stop signal): a game sharing the machine with others can
/// fall so far behind that two presses land in one frame and count once. They run with no other
/// test beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GamesAtTheirPace
{
    public const string Name = "games at their own pace";
}
