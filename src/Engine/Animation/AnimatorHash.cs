using System.Text;

namespace Snowline.Engine;

/// <summary>Name hashes of states, parameters and transitions: CRC-32 of the UTF-8 name, stable across runs.</summary>
internal static class AnimatorHash
{
    static readonly uint[] Table = BuildTable();

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    internal static int Of(string name)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in Encoding.UTF8.GetBytes(name)) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return (int)(crc ^ 0xFFFFFFFFu);
    }
}
