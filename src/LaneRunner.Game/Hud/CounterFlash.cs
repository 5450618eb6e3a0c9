namespace LaneRunner.Game.Hud;

/// <summary>
/// A short flash of a HUD counter: its box lights up in the flash colour and its digits turn
/// white, then both fade back over <see cref="Seconds"/> of game time. Used when a mission task
/// completes, so the eye goes to the counter the task was about.
/// </summary>
public sealed class CounterFlash : Behaviour
{
    public Image? Box;
    public Text? Label;
    public Color FlashColor = Color.FromHex(0x3FBF5F);
    public float Seconds = 0.6f;

    private Color _boxColor, _labelColor;
    private bool _known;
    private float _left;

    /// <summary>True while the flash is still fading.</summary>
    public bool IsFlashing => _left > 0f;

    public void Flash()
    {
        Remember();
        _left = Seconds;
        Apply(1f);
    }

    private void Remember()
    {
        if (_known) return;
        _known = true;
        if (Box != null) _boxColor = Box.Color;
        if (Label != null) _labelColor = Label.Color;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) { _left = 0f; Apply(0f); return; }
        float k = _left / Seconds;
        Apply(k * k);
    }

    private void Apply(float k)
    {
        if (Box != null) Box.Color = Color.Lerp(_boxColor, FlashColor.WithAlpha(MathF.Max(_boxColor.A, 0.9f)), k);
        if (Label != null) Label.Color = Color.Lerp(_labelColor, Color.White, k);
    }
}
