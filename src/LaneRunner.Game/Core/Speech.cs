namespace LaneRunner.Game;

/// <summary>
/// The platform's speech service, which the menus read the focused button aloud through. The game
/// brings no voice of its own: where the system has none, <see cref="Available"/> is false and the
/// setting says so.
/// </summary>
public interface ISpeech
{
    /// <summary>Whether the system has a speech service to speak through.</summary>
    bool Available { get; }
    /// <summary>What the service is ("spd-say", "the system voice"), for the log.</summary>
    string Name { get; }
    /// <summary>Speaks the text, cutting short what was still being spoken.</summary>
    void Say(string text);
}
