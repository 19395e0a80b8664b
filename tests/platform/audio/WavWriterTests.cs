/*
 * Encodes a tiny clip and reads the bytes back at their fixed offsets in the 44-byte WAV header,
 * then the samples behind it. Numbers are read as little-endian, as the format demands.
 */
using System.Buffers.Binary;
using System.Text;
using Upright.Platform;
using Xunit;

public class WavWriterTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wav_with_its_samples_clamped()
    {
        var clip = new AudioClip("probe", [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN]);
        var wav = WavWriter.Encode(clip).AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav[..4]));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav[8..16]));
        // Format 1 is plain PCM; 88200 bytes per second is 44100 samples of 2 bytes each.
        Assert.Equal((1, 1, 44100, 88200, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(wav[20..]), BinaryPrimitives.ReadInt16LittleEndian(wav[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(wav[24..]), BinaryPrimitives.ReadInt32LittleEndian(wav[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(wav[32..]), BinaryPrimitives.ReadInt16LittleEndian(wav[34..])));
        Assert.Equal("data", Encoding.ASCII.GetString(wav[36..40]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        var samples = new short[8];
        for (int i = 0; i < 8; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + 2 * i)..]);
        // The scale is 32767 both ways, so -1 gives -32767 and not -32768. Half of it, 16383.5,
        // rounds to 16384; 2 and -3 clamp to full scale, and NaN becomes 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, samples);
    }
}
