/*
 * Computes a checksum over a whole span in one call, from a 256-entry table built once at type
 * initialisation.
 */
namespace MergeArena.Engine;

/// <summary>CRC-32 (IEEE 802.3, reflected, polynomial 0xEDB88320), one table lookup per byte.</summary>
internal static class Crc32
{
    static readonly uint[] Table = BuildTable();

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Starting with all bits set makes leading zero bytes change the result; empty input gives
        // 0 after the final inversion.
        uint crc = 0xFFFFFFFFu;
        var table = Table;
        foreach (byte b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }
}
