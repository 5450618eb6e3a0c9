using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Replays;

/// <summary>
/// What a watched replay lays over the run: REPLAY at the top, its speed and keys at the bottom, a
/// line when the run can only be drawn or stops matching, and an unseen pane over everything that
/// keeps the pointer and the keys from the run's own panels.
/// </summary>
public sealed class ReplayOverlay
{
    public const int SortingOrder = 1000;

    private readonly RunReplay _replay;
    private readonly GameObject _root;
    private readonly Text _status, _note;
    private string? _noteText;

    private ReplayOverlay(RunReplay replay, GameObject root, Text status, Text note, List<GameObject> objects)
    {
        _replay = replay;
        _root = root;
        _status = status;
        _note = note;
        Objects = objects;
    }

    /// <summary>Every object of the overlay (none of them is part of the run).</summary>
    public IReadOnlyList<GameObject> Objects { get; }

    public static ReplayOverlay Build(Scene scene, RunReplay replay)
    {
        var root = UiKit.Canvas(scene, "ReplayOverlay", SortingOrder);
        // Takes the pointer and leaves the focus no button: nothing reaches the run's panels.
        var pane = new GameObject("ReplayPane", scene);
        pane.Transform.SetParent(root.Transform, false);
        pane.AddComponent<RectTransform>().Stretch();
        pane.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0f) });
        pane.AddComponent(new CanvasGroup { BlocksRaycasts = true });

        var badge = UiKit.Box(scene, root, "ReplayBadge", UiPlace.Top.By(0f, -112f).Sized(220f, 56f), new Color(0.85f, 0.12f, 0.16f, 0.9f), 20f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(scene, badge, "Text", "REPLAY", UiPlace.Centre.Sized(220f, 56f), 34f);
        var strip = UiKit.Box(scene, root, "ReplayKeys", UiPlace.Bottom.By(0f, 26f).Sized(900f, 48f), new Color(0.05f, 0.07f, 0.12f, 0.6f), 18f);
        strip.GetComponent<Image>()!.RaycastTarget = false;
        var status = UiKit.Label(scene, strip, "Text", "", UiPlace.Centre.Sized(880f, 48f), 24f);
        var note = UiKit.Label(scene, root, "ReplayNote", "", UiPlace.Top.By(0f, -176f).Sized(1100f, 44f), 26f, UiKit.Gold);

        var objects = new List<GameObject>();
        Collect(root, objects);
        var overlay = new ReplayOverlay(replay, root, status, note, objects);
        if (!replay.Playable) overlay._noteText = "This replay is of another version of the game: only the runner's path is shown.";
        overlay.Refresh();
        return overlay;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    /// <summary>Writes the speed, the pause, the end and what went wrong.</summary>
    public void Refresh()
    {
        string state = _replay.Ended ? "END OF REPLAY" : _replay.Paused ? "PAUSED" : "x" + _replay.Speed;
        string where = RunReplay.TimeOf(_replay.Tick) + " / " + RunReplay.TimeOf(_replay.Watched?.Header.Ticks ?? 0);
        string back = _replay.Origin == ReplayOrigin.GameOver ? "back" : "menu";
        string text = $"{state}   {where}   Esc {back}   Left / Right speed   Space pause";
        if (_status.Content != text) _status.Content = text;
        if (_replay.Mismatch is { } m && _noteText == null)
            _noteText = $"From {RunReplay.TimeOf(m.Tick)} this game plays the run differently: the runner follows its recorded path.";
        string note = _noteText ?? "";
        if (_note.Content != note) _note.Content = note;
    }

    /// <summary>Takes the overlay away (the replay has been handed back to the player).</summary>
    public void Remove() => Behaviour.Destroy(_root);
}
