namespace LaneRunner.Game.Content;

/// <summary>
/// The runner's palette: every runner mesh is white and takes its colours from the main texture
/// of the runner's material, one small cell per kind of surface, so a skin is only a texture.
/// </summary>
public static class RunnerSkins
{
    /// <summary>The kinds of surface; each is one cell of the palette texture.</summary>
    public enum Cell
    {
        Fur, Stripe, Belly, Mane,
        EarInner, EyeWhite, Pupil, Nose,
        Iris, TailTip, Shoe, Sole,
        Laces, Shorts, Mouth, ManeStripe,
    }

    public const int Columns = 4, Rows = 4;

    /// <summary>
    /// Texture coordinate of a cell's centre. The texture stores every row twice, mirrored top to
    /// bottom, so a cell reads the same whether the renderer counts v from the top or the bottom.
    /// </summary>
    public static Vector2 Uv(Cell cell)
    {
        int i = (int)cell;
        int x = i % Columns, y = i / Columns;
        return new Vector2((x + 0.5f) / Columns, (y + 0.5f) / (Rows * 2));
    }

    private static readonly Lazy<Texture2D[]> Skins = new(Make);

    /// <summary>Names of the four skins, by roster index.</summary>
    public static readonly string[] Names = { "Tiger", "Lion", "Black Cat", "Snow Tiger" };

    /// <summary>The four skins by roster index (shared textures; the array is a fresh copy).</summary>
    public static Texture2D[] All() => (Texture2D[])Skins.Value.Clone();

    private static Texture2D[] Make() => new[]
    {
        // Tiger: bright orange with black stripes, white muzzle, blue trainers.
        Skin(Names[0], fur: 0xF28A1E, stripe: 0x2A1A12, belly: 0xFFF3E0, mane: 0xF28A1E, earInner: 0xFFB7A8,
             iris: 0x6B3E1E, nose: 0xE86A7A, tailTip: 0x2A1A12, shoe: 0x2F7DE1, sole: 0xFFFFFF, laces: 0xFFD23F, shorts: 0x33B249, maneStripe: 0x2A1A12),
        // Lion: golden tan with a big russet mane and tail tuft, red trainers.
        Skin(Names[1], fur: 0xE8B456, stripe: 0xE8B456, belly: 0xFBE7B8, mane: 0xA64B1C, earInner: 0xC98A50,
             iris: 0x7A4A14, nose: 0x7A3B2A, tailTip: 0xA64B1C, shoe: 0xE23B3B, sole: 0xFFFFFF, laces: 0xFFFFFF, shorts: 0x2F5FD0, maneStripe: 0xA64B1C),
        // Black cat: charcoal with a pale chest, green eyes, purple trainers.
        Skin(Names[2], fur: 0x2C2B36, stripe: 0x2C2B36, belly: 0xD9D6E6, mane: 0x2C2B36, earInner: 0xF08CA8,
             iris: 0x7CD63A, nose: 0xF08CA8, tailTip: 0x1B1A22, shoe: 0x9B4DE0, sole: 0xF4F0FF, laces: 0x5FF2C8, shorts: 0xF2C230, maneStripe: 0x2C2B36),
        // Snow tiger: white with slate stripes, ice-blue eyes, teal trainers.
        Skin(Names[3], fur: 0xF4F6FA, stripe: 0x3B4252, belly: 0xFFFFFF, mane: 0xF4F6FA, earInner: 0xF5B8C4,
             iris: 0x4FB6F0, nose: 0xD98A9A, tailTip: 0x3B4252, shoe: 0x16B5A8, sole: 0x24303D, laces: 0xFFFFFF, shorts: 0xE2407A, maneStripe: 0x3B4252),
    };

    private static Texture2D Skin(string name, uint fur, uint stripe, uint belly, uint mane, uint earInner, uint iris,
        uint nose, uint tailTip, uint shoe, uint sole, uint laces, uint shorts, uint maneStripe)
    {
        var cells = new Color[Columns * Rows];
        void Set(Cell c, uint rgb) => cells[(int)c] = Color.FromHex(rgb);
        Set(Cell.Fur, fur); Set(Cell.Stripe, stripe); Set(Cell.Belly, belly); Set(Cell.Mane, mane);
        Set(Cell.EarInner, earInner); Set(Cell.EyeWhite, 0xFFFFFF); Set(Cell.Pupil, 0x15121A); Set(Cell.Nose, nose);
        Set(Cell.Iris, iris); Set(Cell.TailTip, tailTip); Set(Cell.Shoe, shoe); Set(Cell.Sole, sole);
        Set(Cell.Laces, laces); Set(Cell.Shorts, shorts); Set(Cell.Mouth, 0x5A1E24); Set(Cell.ManeStripe, maneStripe);

        var tex = new Texture2D("Skin " + name, Columns, Rows * 2);
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                tex.SetPixel(x, y, cells[y * Columns + x]);
                tex.SetPixel(x, Rows * 2 - 1 - y, cells[y * Columns + x]);
            }
        tex.Apply();
        return tex;
    }
}
