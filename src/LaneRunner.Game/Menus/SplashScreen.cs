namespace LaneRunner.Game.Menus;

/// <summary>
/// The splash: shows the logo, keeps the screen awake, and moves on to the menu after 1 s or as soon
/// as the player touches the screen. The Back key quits.
/// </summary>
public class SplashScreen : Behaviour
{
    /// <summary>The logo whose colour is faded in (an interface image or a mesh's material).</summary>
    public GameObject? Logo;
    /// <summary>The fade value written into the logo colour's alpha.</summary>
    public float Alpha;
    /// <summary>Working copy of the logo's colour.</summary>
    public Color LogoColor;

    protected override void Start()
    {
        Invoke(LoadMenuLevel, 1f);
        Screen.KeepAwake = true;
    }

    protected override void Update()
    {
        LogoColor = ReadColour();
        Alpha = Mathf.Lerp(Alpha, 255f, 0.01f);
        // Colour channels run from 0 to 1, so the logo is fully opaque from the first frame on.
        WriteColour(LogoColor.WithAlpha(Alpha));
        if (Input.GetMouseButton(0)) LoadMenuLevel();
        if (Input.GetKey(KeyCode.Escape)) Application.Quit();
    }

    public void LoadMenuLevel() => SceneManager.LoadScene("Mainmenu");

    private Color ReadColour()
    {
        if (Logo == null) return Color.White;
        var image = Logo.GetComponent<Image>();
        if (image != null) return image.Color;
        return Logo.GetComponent<MeshRenderer>()?.Material?.Color ?? Color.White;
    }

    private void WriteColour(Color colour)
    {
        if (Logo == null) return;
        var image = Logo.GetComponent<Image>();
        if (image != null) { image.Color = colour; return; }
        var material = Logo.GetComponent<MeshRenderer>()?.Material;
        if (material != null) material.Color = colour;
    }
}
