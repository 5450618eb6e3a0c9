namespace LaneRunner.Game.Hud;

/// <summary>
/// The digit of the continue offer's countdown circle: it sits on the circle's fill image and
/// shows 10 minus the tenths filled so far (empty 10, full 0).
/// </summary>
public class ContinueCountdownDigit : Behaviour
{
    public Text? CountText;
    private Image? _fill;

    protected override void Awake() => _fill = GetComponent<Image>();

    protected override void Update()
    {
        if (CountText == null || _fill == null) return;
        CountText.Content = Digit(_fill.FillAmount).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static int Digit(float fill) => 10 - (int)(fill * 10f);
}
