using System.Buffers.Binary;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// Layout of <c>settings.dat</c>, all numbers little-endian.
/// Header (28 bytes): tag "MASF", format version (u32), generation (i64), payload length (u32),
/// CRC-32 of the payload (u32), CRC-32 of the 24 header bytes before it (u32).
/// Payload: entries one after another, each: kind (u8: 1 int, 2 text), key length (u32), key
/// (UTF-8), value length (u32), value (int: 4 bytes; text: UTF-8). The value length lets a reader
/// skip one entry it cannot read and keep the rest.
/// </summary>
internal static class SettingsFileFormat
{
    public const int HeaderSize = 28;
    public const uint Version = 1;
    public const byte KindInt = 1;
    public const byte KindText = 2;

    public static ReadOnlySpan<byte> Tag => "MASF"u8;

    const int GenerationAt = 8, LengthAt = 16, PayloadCrcAt = 20, HeaderCrcAt = 24;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteHeader(Span<byte> header, long generation, ReadOnlySpan<byte> payload)
    {
        Tag.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteInt64LittleEndian(header[GenerationAt..], generation);
        BinaryPrimitives.WriteUInt32LittleEndian(header[LengthAt..], (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[PayloadCrcAt..], Crc32.Compute(payload));
        BinaryPrimitives.WriteUInt32LittleEndian(header[HeaderCrcAt..], Crc32.Compute(header[..HeaderCrcAt]));
    }

    /// <summary>Null when the whole file holds together, else what is wrong with it.</summary>
    public static string? Check(ReadOnlySpan<byte> file, out long generation, out ReadOnlySpan<byte> payload)
    {
        generation = 0;
        payload = default;
        if (file.Length < HeaderSize) return "shorter than its header";
        if (!file[..4].SequenceEqual(Tag)) return "not a settings file";
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[HeaderCrcAt..]) != Crc32.Compute(file[..HeaderCrcAt]))
            return "header checksum mismatch";
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        if (version != Version) return "unknown format version " + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file[LengthAt..]);
        if (length != (uint)(file.Length - HeaderSize)) return "length does not match the header";
        payload = file[HeaderSize..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[PayloadCrcAt..]) != Crc32.Compute(payload))
        {
            payload = default;
            return "payload checksum mismatch";
        }
        generation = BinaryPrimitives.ReadInt64LittleEndian(file[GenerationAt..]);
        return null;
    }

    /// <summary>Worst-case size of one entry, so the writer can make room before encoding.</summary>
    public static int MaxEntrySize(string key, object value) =>
        1 + 4 + Encoding.UTF8.GetMaxByteCount(key.Length) + 4 +
        (value is string s ? Encoding.UTF8.GetMaxByteCount(s.Length) : 4);

    /// <summary>Writes one entry at the start of <paramref name="dest"/>; returns its size.</summary>
    public static int WriteEntry(Span<byte> dest, string key, object value)
    {
        int at = 0;
        dest[at++] = value is string ? KindText : KindInt;
        int keyBytes = Encoding.UTF8.GetBytes(key, dest[(at + 4)..]);
        BinaryPrimitives.WriteUInt32LittleEndian(dest[at..], (uint)keyBytes);
        at += 4 + keyBytes;
        int valueBytes;
        if (value is string text)
            valueBytes = Encoding.UTF8.GetBytes(text, dest[(at + 4)..]);
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(dest[(at + 4)..], (int)value);
            valueBytes = 4;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(dest[at..], (uint)valueBytes);
        return at + 4 + valueBytes;
    }

    /// <summary>
    /// Reads every entry into <paramref name="into"/>. An entry of unknown kind, bad size or broken
    /// UTF-8 is skipped and counted; the rest still load. Returns false when the entry framing
    /// itself runs past the end (what was read before that is kept).
    /// </summary>
    public static bool ReadEntries(ReadOnlySpan<byte> payload, Dictionary<string, object> into, out int skipped)
    {
        skipped = 0;
        int at = 0;
        while (at < payload.Length)
        {
            if (!TryTake(payload, ref at, out byte kind, out var key, out var value)) return false;
            string keyText;
            try { keyText = StrictUtf8.GetString(key); }
            catch (DecoderFallbackException) { skipped++; continue; }

            if (kind == KindInt && value.Length == 4)
                into[keyText] = BinaryPrimitives.ReadInt32LittleEndian(value);
            else if (kind == KindText && TryDecode(value, out var text))
                into[keyText] = text;
            else
                skipped++;
        }
        return true;
    }

    static bool TryTake(ReadOnlySpan<byte> p, ref int at, out byte kind, out ReadOnlySpan<byte> key, out ReadOnlySpan<byte> value)
    {
        kind = 0; key = default; value = default;
        if (p.Length - at < 1 + 4) return false;
        kind = p[at];
        uint keyLength = BinaryPrimitives.ReadUInt32LittleEndian(p[(at + 1)..]);
        at += 5;
        if (keyLength > (uint)(p.Length - at)) return false;
        key = p.Slice(at, (int)keyLength);
        at += (int)keyLength;
        if (p.Length - at < 4) return false;
        uint valueLength = BinaryPrimitives.ReadUInt32LittleEndian(p[at..]);
        at += 4;
        if (valueLength > (uint)(p.Length - at)) return false;
        value = p.Slice(at, (int)valueLength);
        at += (int)valueLength;
        return true;
    }

    static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        try { text = StrictUtf8.GetString(bytes); return true; }
        catch (DecoderFallbackException) { text = ""; return false; }
    }
}
