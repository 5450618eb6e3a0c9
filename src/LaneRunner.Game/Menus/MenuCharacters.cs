namespace LaneRunner.Game.Menus;

/// <summary>
/// The roster's figures for the character selection's line-up. <see cref="Build"/> is the one place
/// that makes a figure; it returns a model whose feet are at its origin and that faces +z, like the
/// runner. The scene places each under its own root object at <see cref="Spot"/>, turned toward the
/// camera. The figures here are simple stand-ins: a body and a head in the character's colours.
/// </summary>
public static class MenuCharacters
{
    /// <summary>Characters in the line-up (the runner has skins for these four).</summary>
    public const int Count = 4;
    /// <summary>Distance between neighbours along x.</summary>
    public const float Spacing = 2.6f;

    /// <summary>Where character <paramref name="index"/>'s root object stands, in world coordinates.</summary>
    public static Vector3 Spot(int index) => new(index * Spacing, 0f, 0f);

    private static readonly (uint body, uint belly, uint accent)[] Palette =
    {
        (0xF08A24, 0xFFF1DC, 0x2B1B10), // Tiger: orange with dark stripes
        (0xD9A441, 0xF7E2B0, 0x8A4B1C), // Lion: golden with a brown mane
        (0x34343C, 0x5A5A66, 0xF2D14B), // Black Cat: charcoal with yellow eyes
        (0xF2F5FA, 0xFFFFFF, 0x4A6FA5), // Snow Tiger: white with blue-grey stripes
    };

    /// <summary>Makes character <paramref name="index"/>'s figure (feet at the origin, facing +z).</summary>
    public static GameObject Build(Scene scene, int index)
    {
        var (bodyHex, bellyHex, accentHex) = Palette[Math.Clamp(index, 0, Palette.Length - 1)];
        Color body = Color.FromHex(bodyHex), belly = Color.FromHex(bellyHex), accent = Color.FromHex(accentHex);
        Color eye = index == 2 ? Color.FromHex(0xF2D14B) : Color.FromHex(0x1A1A1A);

        var b = new MeshBuilder();
        // Legs and body.
        b.Box(new Vector3(-0.18f, 0.22f, 0f), new Vector3(0.2f, 0.44f, 0.24f), body);
        b.Box(new Vector3(0.18f, 0.22f, 0f), new Vector3(0.2f, 0.44f, 0.24f), body);
        b.Sphere(new Vector3(0f, 0.72f, 0f), new Vector3(0.34f, 0.38f, 0.28f), 6, 10, body);
        b.Sphere(new Vector3(0f, 0.7f, 0.14f), new Vector3(0.22f, 0.28f, 0.16f), 5, 8, belly);
        // Arms.
        b.Box(new Vector3(-0.38f, 0.74f, 0.04f), new Vector3(0.14f, 0.42f, 0.16f), body);
        b.Box(new Vector3(0.38f, 0.74f, 0.04f), new Vector3(0.14f, 0.42f, 0.16f), body);
        // Head with muzzle, ears and eyes.
        if (index == 1) b.Sphere(new Vector3(0f, 1.28f, -0.04f), new Vector3(0.4f, 0.4f, 0.3f), 6, 12, accent); // mane
        b.Sphere(new Vector3(0f, 1.3f, 0f), new Vector3(0.3f, 0.28f, 0.27f), 6, 12, body);
        b.Sphere(new Vector3(0f, 1.22f, 0.22f), new Vector3(0.14f, 0.1f, 0.1f), 4, 8, belly);
        b.Box(new Vector3(0f, 1.27f, 0.31f), new Vector3(0.07f, 0.05f, 0.04f), Color.FromHex(0x2A1A1A));
        b.Cone(new Vector3(-0.18f, 1.58f, 0f), 0.09f, 0.18f, 4, body);
        b.Cone(new Vector3(0.18f, 1.58f, 0f), 0.09f, 0.18f, 4, body);
        b.Box(new Vector3(-0.11f, 1.36f, 0.25f), new Vector3(0.07f, 0.08f, 0.03f), eye);
        b.Box(new Vector3(0.11f, 1.36f, 0.25f), new Vector3(0.07f, 0.08f, 0.03f), eye);
        // Stripes for the two tigers.
        if (index == 0 || index == 3)
            for (int i = 0; i < 3; i++)
                b.Box(new Vector3(0f, 0.6f + i * 0.14f, 0f), new Vector3(0.7f, 0.04f, 0.58f), accent);
        // Tail.
        b.At(new Vector3(0f, 0.45f, -0.3f), Mathf.Euler(-40f, 0f, 0f));
        b.Cylinder(new Vector3(0f, 0.2f, 0f), 0.05f, 0.5f, 5, index == 1 ? accent : body);
        b.Reset();

        var figure = new GameObject("Figure", scene);
        figure.AddComponent(new MeshRenderer { mesh = b.Build("menu-character-" + index), material = new Material("menu-character", Color.white) { bends = false } });
        return figure;
    }
}
