using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// What the game keeps as it ends, whichever way it ends: the frame loop's end, a stop signal, or
/// the display going away under it. The steps the window adds (the window's place, the finished
/// sound file) run first, then every store makes its last save and lets go of its file. It runs
/// once; later calls only repeat the answer.
/// </summary>
public sealed class LastSave
{
    private readonly List<IPreferenceStore> _stores = new();
    private readonly List<Action> _before = new();
    private bool? _saved;

    /// <summary>A store whose pending changes are saved at the end.</summary>
    public void Keep(IPreferenceStore store) => _stores.Add(store);

    /// <summary>A step that must come before the stores save (it may still change them).</summary>
    public void Before(Action step) => _before.Add(step);

    /// <summary>
    /// Runs the steps and the last saves. False when a store that saves to a file could not save
    /// what it held (the store has said so in its own line): that session's changes are lost.
    /// </summary>
    public bool Run()
    {
        if (_saved is { } done) return done;
        _saved = true;
        foreach (var step in _before)
        {
            try { step(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // One step's trouble must not keep the progress from being saved.
            }
        }
        bool saved = true;
        foreach (var store in _stores)
        {
            store.Close();
            if (Unsaved(store)) saved = false;
        }
        _saved = saved;
        return saved;
    }

    /// <summary>
    /// Changes are still pending after the last try, in a store that was saving to its file this
    /// session. A store that said at the start that it saves nothing (a file it must leave alone,
    /// one in use by another game) is not counted: that was said when it happened.
    /// </summary>
    private static bool Unsaved(IPreferenceStore store)
        => store is FilePreferenceStore { SavesEnabled: true, Dirty: true };
}
