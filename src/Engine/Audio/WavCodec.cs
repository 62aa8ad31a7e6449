/*
 * Converts between WAV bytes and interleaved float samples. Decode walks the chunks, remembers the
 * format fields and the data bytes, and only then checks the layout and converts, so the two
 * chunks may come in either order. Input it does not accept ends in an InvalidDataException.
 * Encode16 goes the other way with a fixed 44-byte header followed by 16-bit samples, which is
 * what AudioClip.ToWav hands to the sound device.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fairway.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE bytes.</summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static (float[] Samples, int SampleRate, int Channels) Decode(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int pos = 12;
        // Stays -1 until a format chunk is read; a code read from the file is 0 to 65535, so the
        // two cannot be confused.
        int format = -1;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        // A chunk starts with a four-byte tag and a four-byte size; fewer than 8 bytes left cannot
        // hold one and are ignored.
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            int available = b.Length - body;

            // A truncated last chunk keeps what is there (some writers leave a wrong size on the data chunk).
            int length = size > (uint)available ? available : (int)size;
            if (Tag(b, pos, "fmt "))
            {
                if (length < 16)
                {
                    throw new InvalidDataException("format chunk too short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(b[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 14)..]);
                // The extensible form keeps the real sample format in the first two bytes of its
                // sub-format field, 24 bytes into the body. A chunk too short for that keeps the
                // extensible code and is refused below.
                if (format == FormatExtensible && length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 24)..]);
                }
            }
            else if (Tag(b, pos, "data"))
            {
                data = b.Slice(body, length);
                haveData = true;
            }

            // Chunks are padded to an even length: a 5-byte body moves on by 6. Unknown chunks are
            // skipped the same way.
            pos = body + length + (length & 1);
        }

        if (format < 0)
        {
            throw new InvalidDataException("no format chunk");
        }

        if (!haveData)
        {
            throw new InvalidDataException("no data chunk");
        }

        // Also keeps the channel count above zero for the division below.
        if (channels is < 1 or > 8 || rate is < 1000 or > 384000)
        {
            throw new InvalidDataException($"unsupported layout: {channels} channels at {rate} Hz");
        }

        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(format == FormatFloat && bits == 32))
        {
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        }

        int width = bits / 8;
        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, and the last 2
        // bytes are dropped.
        int frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned with silence at 128, so 0 becomes -1. The 24-bit case
            // shifts up and back down by 8 to spread the sign bit: bytes FF FF FF become -1, not
            // 16777215.
            float v = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            // Matters for float files, which may hold NaN, infinities or values beyond full scale.
            samples[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }

        return (samples, rate, channels);
    }

    public static byte[] Encode16(float[] samples, int rate, int channels)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36 plus the data:
        // two mono samples store 40 in a 48-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, at two bytes a sample: 22050 Hz mono gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps 1 within a short, and -1 becomes -32767. Decode divides by
            // 32768, so a full-scale sample comes back as about 0.99997.
            short v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + (i * 2)), v);
        }

        return b;
    }

    /// <summary>
    /// False when fewer than four bytes remain at the position. The match is exact, including case
    /// and the trailing space of "fmt ".
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
