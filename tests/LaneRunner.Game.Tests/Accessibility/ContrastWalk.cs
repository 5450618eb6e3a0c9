using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Menus;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>
/// Walks every label a scene's interface draws, in its drawing order, and works out its contrast
/// against what is drawn behind it from the game's own colours: every image before it that covers
/// the label's middle, laid over the world (taken as white and as black, the two worst cases, since
/// the 3D world can be either). An outlined label is judged against its dark outline, which the
/// interface draws round every glyph. A label on a button that cannot be pressed, or drawn in the
/// game's colour of a control that does nothing now (an arrow at the end of its list), is left out:
/// a control that is not live is exempt, as for the web's rules.
/// </summary>
internal static class ContrastWalk
{
    /// <summary>The outline drawn round outlined text, as the desktop draws it (its alpha is 0.85 of the text's).</summary>
    public static readonly Color OutlineShade = new(20f / 255f, 22f / 255f, 34f / 255f, 0.85f);
    private static readonly Color[] Worlds = { Color.White, Color.Black };
    private static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    public sealed record Label(string Path, string Content, float Ratio, Rect Rect);

    public static List<Label> Labels(Scene scene)
    {
        var ui = scene.Ui;
        ui.Layout();
        var items = new List<(GameObject Obj, float Alpha)>();
        ui.Collect(items);
        var drawn = new List<(Rect Rect, Color Colour)>();
        var labels = new List<Label>();
        foreach (var (obj, alpha) in items)
        {
            var rt = obj.GetComponent<RectTransform>()!;
            if (obj.GetComponent<Image>() is { IsActiveAndEnabled: true, Sprite: null } img && (img.FillMethod == FillMethod.None || img.FillAmount >= 1f))
            {
                var c = img.Color;
                if (obj.GetComponent<Button>() is { IsActiveAndEnabled: true } b)
                {
                    var state = b.Interactable ? b.NormalColor : DisabledTint;
                    c = new Color(c.R * state.R, c.G * state.G, c.B * state.B, c.A * state.A);
                }
                c.A *= alpha;
                if (c.A > 0.003f) drawn.Add((rt.ScreenRect, c));
            }
            if (obj.GetComponent<Text>() is not { IsActiveAndEnabled: true } text || string.IsNullOrWhiteSpace(text.Content)) continue;
            if (InDeadButton(obj) || text.Color.Equals(MainMenu.DeadCaption)) continue;
            var at = rt.ScreenRect.Center;
            float worst = float.MaxValue;
            foreach (var world in Worlds)
            {
                var behind = world;
                foreach (var (r, colour) in drawn)
                    if (r.Contains(at)) behind = Contrast.Over(colour, behind);
                var ink = text.Color;
                ink.A *= alpha;
                if (text.Outline) behind = Contrast.Over(OutlineShade with { A = OutlineShade.A * ink.A }, behind);
                worst = MathF.Min(worst, Contrast.Ratio(Contrast.Over(ink, behind), behind));
            }
            labels.Add(new Label(PathOf(obj), text.Content, worst, rt.ScreenRect));
        }
        return labels;
    }

    private static bool InDeadButton(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is { Interactable: false }) return true;
        return false;
    }

    public static string PathOf(GameObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
