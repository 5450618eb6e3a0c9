/*
 * Colour sets for the track's themes, held as data: two ready-made instances and a lookup that
 * turns a TrackTheme into one of them. A builder is expected to call For once with its theme and
 * then read named colours, so the same building code gives a different look per theme. Properties
 * are init-only and the instances are shared, so a colour can't be reassigned after the
 * initializers have run. A new colour needs a property and a value in both initializers: one left
 * out still compiles and keeps the type's default.
 */
namespace LaneRunner.Game.Content;

/// <summary>The two looks of the track: index 0 and 1, in the order of the run's worlds.</summary>
public enum TrackTheme
{
    /// <summary>Sunny countryside: sandy stone road, green meadows, cottages, round trees.</summary>
    Countryside = 0,
    /// <summary>Red-rock canyon: slate flagstones, orange sand, striped cliffs, cacti, adobe huts.</summary>
    Canyon = 1,
}

/// <summary>The colours of one track theme, set once. Everything a theme builds takes its colours from here.</summary>
public sealed class Palette
{
    // Road
    public Color RoadA { get; init; }
    /// <summary>
    /// Darker than RoadA in both themes, while RoadC is lighter, so the three can be mixed as
    /// shades of one surface.
    /// </summary>
    public Color RoadB { get; init; }
    public Color RoadC { get; init; }
    /// <summary>
    /// Darker than the three road shades, with RoadSide darker again, in both themes.
    /// </summary>
    public Color RoadGutter { get; init; }
    public Color RoadSide { get; init; }
    public Color LaneLine { get; init; }
    public Color KerbA { get; init; }
    /// <summary>
    /// Near-white in both themes against a strong KerbA, which gives the kerb pair its contrast.
    /// </summary>
    public Color KerbB { get; init; }
    // Ground
    public Color Verge { get; init; }
    public Color GroundA { get; init; }
    /// <summary>
    /// Follows the road's pattern: B is the darker shade of GroundA and C the lighter.
    /// </summary>
    public Color GroundB { get; init; }
    public Color GroundC { get; init; }
    public Color GroundFar { get; init; }
    public Color FieldA { get; init; }
    public Color FieldB { get; init; }
    public Color Path { get; init; }
    // Scenery
    public Color Wood { get; init; }
    public Color WoodLight { get; init; }
    public Color WoodDark { get; init; }
    public Color Trunk { get; init; }
    public Color LeafA { get; init; }
    /// <summary>
    /// The order is reversed from road, ground and rock: here B is the lighter shade and C the
    /// darker, so the letters can't be read as a fixed brightness scale.
    /// </summary>
    public Color LeafB { get; init; }
    public Color LeafC { get; init; }
    public Color WallA { get; init; }
    public Color WallB { get; init; }
    /// <summary>
    /// The walls keep no brightness order between themes: C is the lightest in Canyon, but A is in
    /// Countryside.
    /// </summary>
    public Color WallC { get; init; }
    public Color RoofA { get; init; }
    public Color RoofB { get; init; }
    public Color RoofC { get; init; }
    public Color Door { get; init; }
    /// <summary>
    /// Pale blue in Countryside but a dark purple in Canyon, so code can't count on windows being
    /// lighter than the door.
    /// </summary>
    public Color Window { get; init; }
    public Color Stone { get; init; }
    public Color RockA { get; init; }
    public Color RockB { get; init; }
    public Color RockC { get; init; }
    /// <summary>
    /// Lies between RockA and RockC in Countryside, but is lighter than all three rock shades in
    /// Canyon, where the stripes stand out more.
    /// </summary>
    public Color RockBand { get; init; }
    public Color Plant { get; init; }
    public Color PlantDark { get; init; }
    public Color Water { get; init; }
    public Color FlowerA { get; init; }
    public Color FlowerB { get; init; }
    public Color FlowerC { get; init; }
    public Color FlowerD { get; init; }
    // Air
    public Color Sky { get; init; }
    public Color Fog { get; init; }
    public Color HillNear { get; init; }
    /// <summary>
    /// Sits between HillNear and Fog in each channel, so distant hills look hazier; red in
    /// Countryside goes 0x86, 0xA9, 0xCD. A change to Fog should be matched here to keep that step.
    /// </summary>
    public Color HillFar { get; init; }
    public Color Peak { get; init; }
    public Color Cloud { get; init; }
    public Color Sun { get; init; }

    /// <summary>
    /// Created once, when the type is initialised, and handed out by reference to each caller.
    /// </summary>
    public static readonly Palette Countryside = new()
    {
        RoadA = Color.FromHex(0xE9CB93), RoadB = Color.FromHex(0xDDBA82), RoadC = Color.FromHex(0xF2D9A6),
        RoadGutter = Color.FromHex(0xB99766), RoadSide = Color.FromHex(0xA77E52),
        LaneLine = Color.FromHex(0xFFFFFF), KerbA = Color.FromHex(0xD8483B), KerbB = Color.FromHex(0xFFF6E8),
        Verge = Color.FromHex(0x8ED162), GroundA = Color.FromHex(0x7CC453), GroundB = Color.FromHex(0x6DB84A),
        GroundC = Color.FromHex(0x92D466), GroundFar = Color.FromHex(0x6AAE52),
        FieldA = Color.FromHex(0xF2CF55), FieldB = Color.FromHex(0xB6DB5C), Path = Color.FromHex(0xD9B27A),
        Wood = Color.FromHex(0xB07A45), WoodLight = Color.FromHex(0xD39A5C), WoodDark = Color.FromHex(0x7E5230),
        Trunk = Color.FromHex(0x8A5A35), LeafA = Color.FromHex(0x52B34A), LeafB = Color.FromHex(0x77C94B), LeafC = Color.FromHex(0x3E9A48),
        WallA = Color.FromHex(0xFFF4DE), WallB = Color.FromHex(0xFBE0B6), WallC = Color.FromHex(0xF8D3D0),
        RoofA = Color.FromHex(0xDD5A3C), RoofB = Color.FromHex(0x4A84CF), RoofC = Color.FromHex(0xEF9536),
        Door = Color.FromHex(0x7A4A2A), Window = Color.FromHex(0x93DBFF), Stone = Color.FromHex(0xBDB6AA),
        RockA = Color.FromHex(0xA9A59C), RockB = Color.FromHex(0x948F86), RockC = Color.FromHex(0xC4C0B6), RockBand = Color.FromHex(0xB5AFA3),
        Plant = Color.FromHex(0x4FA843), PlantDark = Color.FromHex(0x3D8C3A), Water = Color.FromHex(0x55BDEB),
        FlowerA = Color.FromHex(0xFF6FA8), FlowerB = Color.FromHex(0xFFE14D), FlowerC = Color.FromHex(0xFFFFFF), FlowerD = Color.FromHex(0xB98CFF),
        Sky = Color.FromHex(0x8ED6FF), Fog = Color.FromHex(0xCDEEFF),
        HillNear = Color.FromHex(0x86C878), HillFar = Color.FromHex(0xA9D4C4), Peak = Color.FromHex(0xB8CCE6),
        Cloud = Color.FromHex(0xFFFFFF), Sun = Color.FromHex(0xFFF3A6),
    };

    /// <summary>
    /// Sets the same properties as Countryside, in the same order, so the two can be compared entry
    /// by entry.
    /// </summary>
    public static readonly Palette Canyon = new()
    {
        RoadA = Color.FromHex(0x75668A), RoadB = Color.FromHex(0x6A5C7F), RoadC = Color.FromHex(0x806F96),
        RoadGutter = Color.FromHex(0x54486A), RoadSide = Color.FromHex(0x4A3F5C),
        LaneLine = Color.FromHex(0xFFE9A8), KerbA = Color.FromHex(0xF08A3C), KerbB = Color.FromHex(0xFFF1D6),
        Verge = Color.FromHex(0xF2B46C), GroundA = Color.FromHex(0xEBA460), GroundB = Color.FromHex(0xE69B5A),
        GroundC = Color.FromHex(0xF0B06E), GroundFar = Color.FromHex(0xD98A52),
        FieldA = Color.FromHex(0xE7C08A), FieldB = Color.FromHex(0xD8874D), Path = Color.FromHex(0xF6CB8E),
        Wood = Color.FromHex(0x9A6540), WoodLight = Color.FromHex(0xC2875A), WoodDark = Color.FromHex(0x6B432A),
        Trunk = Color.FromHex(0x7D5A44), LeafA = Color.FromHex(0x8AAE4A), LeafB = Color.FromHex(0xA4C157), LeafC = Color.FromHex(0x6F9440),
        WallA = Color.FromHex(0xF1C594), WallB = Color.FromHex(0xE6AE7C), WallC = Color.FromHex(0xF7D7AE),
        RoofA = Color.FromHex(0x8B5A3A), RoofB = Color.FromHex(0x3FA7A0), RoofC = Color.FromHex(0xD9553B),
        Door = Color.FromHex(0x5E3A28), Window = Color.FromHex(0x3B2A3F), Stone = Color.FromHex(0xC98B62),
        RockA = Color.FromHex(0xCC5533), RockB = Color.FromHex(0xB3452C), RockC = Color.FromHex(0xDE7442), RockBand = Color.FromHex(0xF0A46A),
        Plant = Color.FromHex(0x6DB54E), PlantDark = Color.FromHex(0x56993F), Water = Color.FromHex(0x4FC1C9),
        FlowerA = Color.FromHex(0xFF5F8F), FlowerB = Color.FromHex(0xFFD84A), FlowerC = Color.FromHex(0xFFFFFF), FlowerD = Color.FromHex(0xFF8C42),
        Sky = Color.FromHex(0xFFC98F), Fog = Color.FromHex(0xFBD3A4),
        HillNear = Color.FromHex(0xD8734A), HillFar = Color.FromHex(0xE9A27C), Peak = Color.FromHex(0xC96450),
        Cloud = Color.FromHex(0xFFE8D2), Sun = Color.FromHex(0xFFF4C8),
    };

    /// <summary>
    /// Only Canyon is tested for, so any other value, even an undefined one such as (TrackTheme)2,
    /// gives Countryside instead of throwing. A further theme needs its own case here, or it will
    /// silently look like Countryside.
    /// </summary>
    public static Palette For(TrackTheme theme) => theme == TrackTheme.Canyon ? Canyon : Countryside;
}
