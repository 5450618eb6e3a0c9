namespace LaneRunner.Game.Hud;

/// <summary>
/// The start of the run's instruction keeps clear of the captions box. With captions on, the
/// instruction and its arrows stand higher by as much as the box (at its interface scale, with a
/// gap) reaches over the instruction's place; the interface scale grows them only as far as the
/// arrows, lifted so, still stay under the top of the screen. With captions off nothing moves.
/// </summary>
public sealed class KeepOverCaptions : Behaviour
{
    public GameSession? Session;
    /// <summary>The whole start-of-run group (stretched over the canvas), the instruction on it, and the captions box.</summary>
    public RectTransform? Panel, Instruction, Captions;
    /// <summary>The gap kept between the captions box and the instruction, in reference units.</summary>
    public const float Gap = 10f;

    private float _home = -1f;

    private bool On => Session?.Settings.Captions == true && Captions is { IsDestroyed: false };

    /// <summary>How high the captions box reaches, with the gap, in reference units from the bottom.</summary>
    private float Floor => Captions!.AnchoredPosition.Y + Captions.SizeDelta.Y + Gap;

    /// <summary>The instruction's bottom at 100 %, in reference units from the bottom.</summary>
    private float Home
    {
        get
        {
            if (_home < 0f && Instruction != null) _home = Instruction.AnchoredPosition.Y;
            return MathF.Max(0f, _home);
        }
    }

    /// <summary>
    /// The largest scale up to <paramref name="s"/> at which the group, <paramref name="spanY"/> high at
    /// 100 % about the canvas's middle, still fits under the top once lifted over the captions.
    /// </summary>
    public float Limit(float s, float spanY, Vector2 area)
    {
        if (!On || Floor <= Home * s) return s;
        float room = area.Y / 2f - Floor, reach = spanY / 2f - Home;
        if (reach <= 0f) return s;
        return MathF.Max(1f, MathF.Min(s, room / reach));
    }

    protected override void Awake() => _ = Home;

    protected override void LateUpdate()
    {
        if (Panel == null || Instruction == null) return;
        float lift = On ? MathF.Max(0f, Floor - Instruction.AnchoredPosition.Y) : 0f;
        Panel.AnchoredPosition = new Vector2(Panel.AnchoredPosition.X, lift);
    }
}
