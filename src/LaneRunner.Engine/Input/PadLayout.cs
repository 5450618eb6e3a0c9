namespace LaneRunner.Engine;

/// <summary>The face-button families of gamepads: what the buttons are labelled, not where they are.</summary>
public enum PadLayout { Xbox, PlayStation, Nintendo, Generic }

/// <summary>
/// A gamepad control as a glyph names it: each button, the whole D-pad and the left stick.
/// The first values are those of <see cref="PadButton"/>, in its order.
/// </summary>
public enum PadControl
{
    South, East, West, North, DpadUp, DpadDown, DpadLeft, DpadRight, Start, Select, LeftShoulder, RightShoulder,
    Dpad, LeftStick, Count,
}

/// <summary>How a glyph is painted: a face button (letter or shape in a disc), a pill with a word, the D-pad's cross, or the stick's disc.</summary>
public enum GlyphShape { FaceLetter, FaceCross, FaceCircle, FaceSquare, FaceTriangle, FaceDot, Pill, Dpad, Stick }

/// <summary>What one glyph looks like: its shape, the letter or word on it, its colour and, for the D-pad and the face dot, which arm or button is lit.</summary>
public readonly record struct GlyphLook(GlyphShape Shape, string Label, Color Color, int Lit);

/// <summary>
/// Gamepad glyphs in text: a glyph stands in a line as one character of the private-use range that
/// carries its layout and control, so a line keeps its glyphs through wrapping and the renderer
/// paints each one where it stands. <see cref="Plain"/> turns such a line back into words (for logs).
/// </summary>
public static class PadGlyphs
{
    private const char First = '\uE100';
    private const int PerLayout = 16;

    /// <summary>The layout a pad's name tells, as the window library reports it; Generic when it tells none.</summary>
    public static PadLayout FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return PadLayout.Generic;
        string n = name.Trim().ToLowerInvariant();
        // Xbox first: pads of other makers sold for it say so ("8BitDo ... for Xbox").
        if (Has(n, "xbox", "x-box", "xinput", "microsoft", "steam deck", "steam virtual", "steam controller", "logitech")) return PadLayout.Xbox;
        if (Has(n, "playstation", "dualshock", "dualsense", "ps3", "ps4", "ps5", "sony") || n == "wireless controller") return PadLayout.PlayStation;
        if (Has(n, "nintendo", "switch", "joy-con", "joycon", "8bitdo", "pro controller", "snes", "wii u")) return PadLayout.Nintendo;
        return PadLayout.Generic;
    }

    private static bool Has(string n, params string[] parts)
    {
        foreach (var p in parts) if (n.Contains(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The glyph of a control in a layout, as one character of a line.</summary>
    public static string Of(PadLayout layout, PadControl control) => ((char)(First + (int)layout * PerLayout + (int)control)).ToString();

    public static string Of(PadLayout layout, PadButton button) => Of(layout, (PadControl)(int)button);

    /// <summary>Whether the character is a glyph, and which.</summary>
    public static bool TryRead(char c, out PadLayout layout, out PadControl control)
    {
        int i = c - First;
        layout = default;
        control = default;
        if (i < 0 || i >= 4 * PerLayout || i % PerLayout >= (int)PadControl.Count) return false;
        layout = (PadLayout)(i / PerLayout);
        control = (PadControl)(i % PerLayout);
        return true;
    }

    public static bool HasGlyphs(string text)
    {
        foreach (char c in text) if (TryRead(c, out _, out _)) return true;
        return false;
    }

    private static readonly Color XboxGreen = Color.FromHex(0x5DBB3F), XboxRed = Color.FromHex(0xE2483D), XboxBlue = Color.FromHex(0x3C8CE7), XboxYellow = Color.FromHex(0xF2C12E);
    private static readonly Color PsCross = Color.FromHex(0x7FA7E8), PsCircle = Color.FromHex(0xE8626B), PsSquare = Color.FromHex(0xD98AD2), PsTriangle = Color.FromHex(0x4CC9A5);
    private static readonly Color Grey = Color.FromHex(0xD8DEE8);

    /// <summary>
    /// What the control's glyph shows in that layout. The face buttons go by position: the bottom one
    /// is A on an Xbox pad, ✕ on a PlayStation pad and B on a Nintendo pad (whose A is on the right).
    /// </summary>
    public static GlyphLook Look(PadLayout layout, PadControl control)
    {
        int face = control switch { PadControl.South => 0, PadControl.East => 1, PadControl.West => 2, PadControl.North => 3, _ => -1 };
        if (face >= 0)
        {
            return layout switch
            {
                PadLayout.Xbox => new GlyphLook(GlyphShape.FaceLetter, "ABXY"[face].ToString(), new[] { XboxGreen, XboxRed, XboxBlue, XboxYellow }[face], face),
                PadLayout.PlayStation => new GlyphLook(new[] { GlyphShape.FaceCross, GlyphShape.FaceCircle, GlyphShape.FaceSquare, GlyphShape.FaceTriangle }[face], "",
                    new[] { PsCross, PsCircle, PsSquare, PsTriangle }[face], face),
                PadLayout.Nintendo => new GlyphLook(GlyphShape.FaceLetter, "BAYX"[face].ToString(), Grey, face),
                _ => new GlyphLook(GlyphShape.FaceDot, "", Grey, face),
            };
        }
        string word = (layout, control) switch
        {
            (PadLayout.Xbox, PadControl.LeftShoulder) => "LB",
            (PadLayout.Xbox, PadControl.RightShoulder) => "RB",
            (PadLayout.Xbox, PadControl.Start) => "Menu",
            (PadLayout.Xbox, PadControl.Select) => "View",
            (PadLayout.PlayStation, PadControl.LeftShoulder) => "L1",
            (PadLayout.PlayStation, PadControl.RightShoulder) => "R1",
            (PadLayout.PlayStation, PadControl.Start) => "Options",
            (PadLayout.PlayStation, PadControl.Select) => "Create",
            (PadLayout.Nintendo, PadControl.LeftShoulder) => "L",
            (PadLayout.Nintendo, PadControl.RightShoulder) => "R",
            (PadLayout.Nintendo, PadControl.Start) => "+",
            (PadLayout.Nintendo, PadControl.Select) => "-",
            (_, PadControl.LeftShoulder) => "L1",
            (_, PadControl.RightShoulder) => "R1",
            (_, PadControl.Start) => "Start",
            (_, PadControl.Select) => "Select",
            _ => "",
        };
        if (word.Length > 0) return new GlyphLook(GlyphShape.Pill, word, Grey, -1);
        return control switch
        {
            PadControl.DpadUp => new GlyphLook(GlyphShape.Dpad, "", Grey, 0),
            PadControl.DpadDown => new GlyphLook(GlyphShape.Dpad, "", Grey, 1),
            PadControl.DpadLeft => new GlyphLook(GlyphShape.Dpad, "", Grey, 2),
            PadControl.DpadRight => new GlyphLook(GlyphShape.Dpad, "", Grey, 3),
            PadControl.Dpad => new GlyphLook(GlyphShape.Dpad, "", Grey, -1),
            _ => new GlyphLook(GlyphShape.Stick, "L", Grey, -1),
        };
    }

    /// <summary>A control's name in words in a layout ("A", "Cross", "Options", "D-pad up"), as a log or a screen reader says it.</summary>
    public static string Name(PadLayout layout, PadControl control)
    {
        var look = Look(layout, control);
        return look.Shape switch
        {
            GlyphShape.FaceCross => "Cross",
            GlyphShape.FaceCircle => "Circle",
            GlyphShape.FaceSquare => "Square",
            GlyphShape.FaceTriangle => "Triangle",
            GlyphShape.FaceDot => new[] { "Bottom button", "Right button", "Left button", "Top button" }[look.Lit],
            GlyphShape.Dpad => look.Lit switch { 0 => "D-pad up", 1 => "D-pad down", 2 => "D-pad left", 3 => "D-pad right", _ => "D-pad" },
            GlyphShape.Stick => "Left stick",
            _ => look.Label,
        };
    }

    /// <summary>The line with each glyph put back into words.</summary>
    public static string Plain(string text)
    {
        if (!HasGlyphs(text)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (TryRead(c, out var l, out var ctl)) sb.Append(Name(l, ctl));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
