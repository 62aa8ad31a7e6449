/*
 * Checks that AudioClip.FromWav decodes the supported sample formats to floats and refuses bad
 * input with a message that names the reason. The files are built in memory by Wav, which encodes
 * known samples behind a 44-byte header, so expected values are at hand without sound files. One
 * test goes the other way and feeds the output of ToWav back in.
 */
using System.Buffers.Binary;
using Fairway.Engine.Audio;

namespace Fairway.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 24)]
    [InlineData(1, 32)]
    [InlineData(3, 32)]
    public void A_wav_file_reads_back_its_samples(int format, int bits)
    {
        // The values include full negative scale and nearly full positive scale, where a wrong
        // sign or width shows most. Their even number lets the stereo row split them into three
        // whole frames.
        float[] samples = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.99f];
        // In the (2, 16) row the 2 asks for stereo, not for a WAV format code; the next line
        // writes that row as ordinary PCM, format 1.
        int channels = bits == 16 && format == 2 ? 2 : 1;
        var wav = Wav(format == 3 ? 3 : 1, channels, 11025, bits, samples);

        var clip = AudioClip.FromWav("x", wav);

        Assert.Equal(11025, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(samples.Length, clip.Samples.Length);
        // One step of an 8-bit sample is 1/128, about 0.008, so rounding alone would break the
        // finer limit. A 16-bit step is only about 0.00003.
        float tolerance = bits == 8 ? 0.01f : 0.0001f;
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.InRange(clip.Samples[i], samples[i] - tolerance, samples[i] + tolerance);
        }
    }

    [Fact]
    public void A_sketched_clip_survives_a_trip_through_wav()
    {
        var clip = TestClips.Beep("button");
        var back = AudioClip.FromWav("button", clip.ToWav());
        Assert.Equal(clip.SampleRate, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        Assert.True(clip.Samples.Zip(back.Samples).All(p => MathF.Abs(p.First - p.Second) < 1e-4f));
    }

    [Theory]
    [InlineData("empty", new byte[0])]
    [InlineData("not riff", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void Bytes_that_are_not_a_wav_file_are_refused_clearly(string what, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(what, bytes));
        Assert.Contains("RIFF", e.Message);
    }

    [Fact]
    public void A_wav_without_data_or_with_an_odd_format_is_refused()
    {
        // With no samples the file is just its 44-byte header; keeping 36 bytes cuts off the
        // "data" tag and its size.
        var noData = Wav(1, 1, 8000, 16, [])[..36];
        Assert.Contains("no data", Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("a", noData)).Message);
        var adpcm = Wav(2, 1, 8000, 4, [0f]);
        Assert.Contains("unsupported", Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("b", adpcm)).Message);
    }

    /// <summary>Builds a WAV file: format 1 integer PCM, 3 float, anything else as given.</summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, float[] samples)
    {
        // Bits below 8 would give a width of 0, so the 4-bit case still gets one byte per sample;
        // no branch below encodes it and its data stays zero.
        int width = Math.Max(1, bits / 8);
        var data = new byte[samples.Length * width];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * width);
            float v = samples[i];
            switch (format, bits)
            {
                case (3, _): BinaryPrimitives.WriteSingleLittleEndian(s, v); break;
                // 8-bit WAV samples are unsigned with silence at 128: -1 becomes 0, 0.5 becomes
                // 192, and 0.99 rounds to 255.
                case (_, 8): s[0] = (byte)Math.Clamp(MathF.Round((v * 128f) + 128f), 0, 255); break;
                case (_, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(MathF.Round(v * 32768f), -32768, 32767)); break;
                case (_, 24):
                    int x = (int)Math.Clamp(MathF.Round(v * 8388608f), -8388608, 8388607);
                    // The three low bytes go out lowest first: 0.5 is 0x400000 and is stored as 00
                    // 00 40.
                    s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16);
                    break;
                // The double factor keeps the product exact, and the clamp stops +1 from
                // overflowing, as int ends one below 2147483648.
                case (_, 32): BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(v * 2147483648d, int.MinValue, int.MaxValue)); break;
                default: break;
            }
        }

        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 36 of the 44 header
        // bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * width);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * width));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }
}
