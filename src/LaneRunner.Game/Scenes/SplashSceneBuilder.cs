using LaneRunner.Game.Menus;
using LaneRunner.Game.Content;

namespace LaneRunner.Game.Scenes;

/// <summary>Builds the splash scene: the game's logo and name on a bright background.</summary>
public static class SplashSceneBuilder
{
    /// <summary>Builds the splash; it holds nothing of the session (the session is handed to every scene builder).</summary>
    public static void Build(Scene scene, GameSession session)
    {
        _ = session;
        var cam = new GameObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.AddComponent(new Camera { BackgroundColor = Color.FromHex(0xFFD866) });

        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        var bg = UiKit.Box(scene, canvas, "Background", UiPlace.Centre.Sized(1280f, 720f), Color.FromHex(0xFFD866), 0f);
        UiKit.Rect(bg).Stretch();
        UiKit.Box(scene, bg, "Sun", UiPlace.Centre.By(0f, 60f).Sized(560f, 560f), Color.FromHex(0xFFE9A3), 280f);

        // The logo: the logo picture when there is one, else three lanes on a rounded badge.
        // The picture is twice as wide as it is tall; the drawn badge is square.
        var logo = Icons.Logo != null
            ? UiKit.Box(scene, bg, "Logo", UiPlace.Centre.By(0f, 110f).Sized(500f, 250f), Color.White, 0f, Icons.Logo)
            : UiKit.Box(scene, bg, "Logo", UiPlace.Centre.By(0f, 90f).Sized(220f, 220f), UiKit.ButtonGreen, 48f);
        if (Icons.Logo == null)
            for (int i = -1; i <= 1; i++)
                UiKit.Box(scene, logo, "Lane" + (i + 1), UiPlace.Centre.By(i * 62f, 0f).Sized(40f, 170f), Color.FromHex(0xF4F1E1), 12f).GetComponent<Image>()!.RaycastTarget = false;

        UiKit.Label(scene, bg, "Name", "LaneRunner", UiPlace.Centre.By(0f, -110f).Sized(1100f, 150f), 120f, Color.FromHex(0xE5484D));
        UiKit.Label(scene, bg, "Tagline", "Run. Dodge. Collect.", UiPlace.Centre.By(0f, -200f).Sized(900f, 50f), 36f, UiKit.Ink);

        new GameObject("Splash", scene).AddComponent(new SplashScreen { Logo = logo });
    }
}
