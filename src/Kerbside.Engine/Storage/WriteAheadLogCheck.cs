using System.Buffers.Binary;
using System.Globalization;

namespace Kerbside.Engine;

/// <summary>
/// Looks at a store's write-ahead log the way SQLite reads it back, to find one SQLite would quietly drop in
/// part or whole: a header that is not a log's, or a frame of the log's own run that fails its checksum with
/// more of that run after it. A crash leaves neither: only a torn last frame, or frames of an earlier run
/// (other salts) past the newest, which SQLite rightly ignores.
/// </summary>
internal static class WriteAheadLogCheck
{
    private const int HeaderBytes = 32;
    private const int FrameHeaderBytes = 24;
    private const uint MagicLittle = 0x377f0682;
    private const uint MagicBig = 0x377f0683;
    private const uint FormatVersion = 3007000;

    /// <summary>Why the log at <paramref name="wal"/> is damaged, or null when SQLite can take it in whole.</summary>
    public static string? Problem(ReadOnlySpan<byte> wal)
    {
        if (wal.Length == 0)
        {
            return null;
        }

        if (wal.Length < HeaderBytes)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it is cut short at {wal.Length} bytes, inside its header");
        }

        var magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        var pageSize = BinaryPrimitives.ReadUInt32BigEndian(wal[8..]);
        if ((magic != MagicLittle && magic != MagicBig) || BinaryPrimitives.ReadUInt32BigEndian(wal[4..]) != FormatVersion
            || pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
        {
            return "its header is not a write-ahead log's";
        }

        var bigEndian = magic == MagicBig;
        var (s0, s1) = Checksum(wal[..24], bigEndian, 0, 0);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal[28..]))
        {
            return "its header fails its checksum";
        }

        var salts = wal[16..24];
        var frameBytes = FrameHeaderBytes + (int)pageSize;
        int? firstBad = null;
        for (var (at, frame) = (HeaderBytes, 0); at + FrameHeaderBytes <= wal.Length; at += frameBytes, frame++)
        {
            var header = wal.Slice(at, FrameHeaderBytes);
            if (!header[8..16].SequenceEqual(salts))
            {
                continue; // a frame of an earlier run of the log
            }

            if (firstBad is { } bad)
            {
                return string.Create(CultureInfo.InvariantCulture, $"frame {bad + 1} fails its checksum with later frames after it");
            }

            if (at + frameBytes > wal.Length)
            {
                break; // torn last frame
            }

            (s0, s1) = Checksum(header[..8], bigEndian, s0, s1);
            (s0, s1) = Checksum(wal.Slice(at + FrameHeaderBytes, (int)pageSize), bigEndian, s0, s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(header[20..]))
            {
                firstBad = frame;
            }
        }

        return null;
    }

    // SQLite's log checksum: pairs of 32-bit words, in the byte order the magic number names.
    private static (uint S0, uint S1) Checksum(ReadOnlySpan<byte> data, bool bigEndian, uint s0, uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += a + s1;
            s1 += b + s0;
        }

        return (s0, s1);
    }
}
