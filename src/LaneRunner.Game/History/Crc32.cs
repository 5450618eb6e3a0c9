namespace LaneRunner.Game.History;

/// <summary>
/// CRC-32 as zip, PNG and Ethernet compute it (reflected polynomial 0xEDB88320, start and final
/// XOR 0xFFFFFFFF): the check value of the ASCII text "123456789" is 0xCBF43926. It finds every
/// flipped bit and every burst of damage up to 32 bits long in a line of the history file.
/// </summary>
internal static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
