/*
 * Builds complete AVI files in memory for the video tests, with contents a test can predict:
 * picture n shows n as bars, and sound n holds one constant value. Build nests lists and chunks
 * through Writer, which fills in list sizes afterwards and records the chunk boundaries, while
 * Build notes the offsets of fields that tests overwrite. Both records describe the latest Build,
 * so read them only after calling it or Write. Picture encodes a JPEG from the pixels
 * NumberedPicture supplies, and ReadFrameNumber reverses the bars from a decoded texture.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using JpegLibrary;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Video;

/// <summary>
/// Writes small Motion-JPEG AVI files laid out as common muxers lay them out (headers, interleaved movi
/// chunks, an idx1 index). Every picture carries its frame number in eight black or white bars along the
/// top (bit 0 on the left) over a red left half and a blue right half, so a test can read which frame a
/// texture shows and that it is upright and in colour.
/// </summary>
internal sealed class TestVideo
{
    public const int Width = 64;
    public const int Height = 48;
    public const int Rate = 24;
    public const int AudioFrequency = 8000;
    /// <summary>
    /// Integer division gives 333, not 333.33, so 12 frames hold 3996 samples, a little less than
    /// the 4000 that fill half a second.
    /// </summary>
    public const int SamplesPerFrame = AudioFrequency / Rate;

    /// <summary>
    /// The bars hold eight bits, so frame numbers read back correctly only up to 255.
    /// </summary>
    public int FrameCount { get; init; } = 12;

    /// <summary>Frames whose bytes are replaced (damage inside a picture).</summary>
    public Dictionary<int, byte[]> FrameOverrides { get; } = new();

    public bool WithAudio { get; init; } = true;

    /// <summary>The offsets at which chunks (and lists) start and end, filled by <see cref="Build"/>.</summary>
    public SortedSet<int> ChunkBoundaries { get; } = new();

    /// <summary>Offsets of fields worth damaging, filled by <see cref="Build"/>.</summary>
    public Dictionary<string, int> Offsets { get; } = new();

    public byte[] Build()
    {
        // Boundaries of an earlier Build would otherwise stay in the set. Offsets needs no
        // clearing, since its keys are overwritten.
        ChunkBoundaries.Clear();
        var file = new Writer(this);
        file.List("RIFF", "AVI ", () =>
        {
            file.List("LIST", "hdrl", () =>
            {
                file.Chunk("avih", MainHeader());
                file.List("LIST", "strl", () =>
                {
                    file.Chunk("strh", StreamHeader("vids", "MJPG", 1, Rate, FrameCount));
                    // The strf chunk starts at the current position. Its id and size take 8 bytes,
                    // and the compression code lies 16 bytes into the bitmap header.
                    Offsets["compression"] = file.Position + 8 + 16;
                    file.Chunk("strf", BitmapInfo());
                });
                if (WithAudio)
                    file.List("LIST", "strl", () =>
                    {
                        file.Chunk("strh", StreamHeader("auds", "\0\0\0\0", 1, AudioFrequency, FrameCount * SamplesPerFrame));
                        file.Chunk("strf", WaveFormat());
                    });
            });
            var index = new List<(string Id, int Offset, int Size)>();
            // This is where the LIST id starts; the list's type follows 8 bytes later and its
            // first chunk 12 bytes later.
            Offsets["movi"] = file.Position;
            file.List("LIST", "movi", () =>
            {
                // List has just written the type when it runs this body, so 4 bytes back is the
                // type "movi". Index offsets count from there, which makes the first entry's
                // offset 4.
                int moviType = file.Position - 4;
                for (int i = 0; i < FrameCount; i++)
                {
                    byte[] picture = FrameOverrides.TryGetValue(i, out byte[]? bytes) ? bytes : Picture(i);
                    // The entry is added before the chunk is written, because its offset must be
                    // that of the chunk's id. Its size leaves out the chunk header and any pad
                    // byte.
                    index.Add(("00dc", file.Position - moviType, picture.Length));
                    file.Chunk("00dc", picture);
                    if (!WithAudio) continue;
                    byte[] sound = Sound(i);
                    index.Add(("01wb", file.Position - moviType, sound.Length));
                    file.Chunk("01wb", sound);
                }
            });
            // An index entry takes 16 bytes: id, flags, offset and size, 4 bytes each. The flag
            // 0x10 marks a key frame.
            var entries = new byte[index.Count * 16];
            for (int i = 0; i < index.Count; i++)
            {
                Encoding.ASCII.GetBytes(index[i].Id).CopyTo(entries, i * 16);
                BinaryPrimitives.WriteInt32LittleEndian(entries.AsSpan(i * 16 + 4), 0x10);
                BinaryPrimitives.WriteInt32LittleEndian(entries.AsSpan(i * 16 + 8), index[i].Offset);
                BinaryPrimitives.WriteInt32LittleEndian(entries.AsSpan(i * 16 + 12), index[i].Size);
            }
            // The offset is that of the chunk's id, so entry n starts at this value + 8 + n * 16.
            Offsets["idx1"] = file.Position;
            file.Chunk("idx1", entries);
        });
        return file.ToArray();
    }

    public string Write(string folder, string name = "clip.avi")
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, Build());
        return path;
    }

    /// <summary>The 16-bit sample values of frame <paramref name="frame"/>'s sound: its number times 100.</summary>
    public static short SampleOf(int frame) => (short)(frame * 100);

    /// <summary>The frame number a texture (or RGBA rows bottom first) shows, read from its bars.</summary>
    public static int ReadFrameNumber(ByteTexture texture)
    {
        // Each bar is 8 pixels wide and is sampled at its middle column. Rows count from the
        // bottom, so Height - 8 = 40 lies within the 16 rows of bars at the top. The threshold of
        // 128 leaves room for JPEG loss. Number 5, for example, has white bars at x = 4 and x =
        // 20, giving 1 + 4.
        int number = 0;
        for (int bit = 0; bit < 8; bit++)
            if (texture.GetPixel(bit * 8 + 4, Height - 8).R > 128) number |= 1 << bit;
        return number;
    }

    /// <summary>
    /// Table set 0 serves luminance and set 1 both colour components. All three components use 1 by
    /// 1 sampling, so colour is stored at full resolution and the red and blue halves do not bleed
    /// into each other.
    /// </summary>
    public static byte[] Picture(int number)
    {
        var encoder = new JpegEncoder();
        encoder.SetQuantizationTable(JpegStandardQuantizationTable.ScaleByQuality(JpegStandardQuantizationTable.GetLuminanceTable(JpegElementPrecision.Precision8Bit, 0), 90));
        encoder.SetQuantizationTable(JpegStandardQuantizationTable.ScaleByQuality(JpegStandardQuantizationTable.GetChrominanceTable(JpegElementPrecision.Precision8Bit, 1), 90));
        encoder.SetHuffmanTable(true, 0, JpegStandardHuffmanEncodingTable.GetLuminanceDCTable());
        encoder.SetHuffmanTable(false, 0, JpegStandardHuffmanEncodingTable.GetLuminanceACTable());
        encoder.SetHuffmanTable(true, 1, JpegStandardHuffmanEncodingTable.GetChrominanceDCTable());
        encoder.SetHuffmanTable(false, 1, JpegStandardHuffmanEncodingTable.GetChrominanceACTable());
        encoder.AddComponent(1, 0, 0, 0, 1, 1);
        encoder.AddComponent(2, 1, 1, 1, 1, 1);
        encoder.AddComponent(3, 1, 1, 1, 1, 1);
        encoder.SetInputReader(new NumberedPicture(number));
        var output = new ArrayBufferWriter<byte>();
        encoder.SetOutput(output);
        encoder.Encode();
        return output.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fills the fields at their fixed places in the 56-byte main header and leaves the rest zero:
    /// microseconds per frame (1,000,000 / 24 = 41666), frame count, stream count, width and
    /// height.
    /// </summary>
    private byte[] MainHeader()
    {
        var bytes = new byte[56];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, 1_000_000 / Rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), FrameCount);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), WithAudio ? 2 : 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(32), Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(36), Height);
        return bytes;
    }

    /// <summary>
    /// Rate divided by scale is the number of units per second, and length counts the same units:
    /// frames for video (24 / 1), samples for sound (8000 / 1).
    /// </summary>
    private static byte[] StreamHeader(string type, string handler, int scale, int rate, int length)
    {
        var bytes = new byte[56];
        Encoding.ASCII.GetBytes(type).CopyTo(bytes, 0);
        Encoding.ASCII.GetBytes(handler).CopyTo(bytes, 4);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), scale);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(32), length);
        return bytes;
    }

    /// <summary>
    /// A 40-byte bitmap header: its own size, width, height, one plane, 24 bits per pixel and the
    /// compression code at byte 16, which Offsets["compression"] points at.
    /// </summary>
    private static byte[] BitmapInfo()
    {
        var bytes = new byte[40];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), Height);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(12), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(14), 24);
        Encoding.ASCII.GetBytes("MJPG").CopyTo(bytes, 16);
        return bytes;
    }

    /// <summary>
    /// Describes 16-bit mono PCM: format 1, one channel, 8000 samples and 8000 * 2 = 16000 bytes
    /// per second, 2 bytes per sample frame, 16 bits.
    /// </summary>
    private static byte[] WaveFormat()
    {
        var bytes = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), AudioFrequency);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), AudioFrequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(12), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(14), 16);
        return bytes;
    }

    /// <summary>
    /// The whole frame's sound has one value, so any single sample tells which frame it belongs to.
    /// </summary>
    private static byte[] Sound(int frame)
    {
        var bytes = new byte[SamplesPerFrame * 2];
        for (int i = 0; i < SamplesPerFrame; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), SampleOf(frame));
        return bytes;
    }

    private sealed class NumberedPicture(int number) : JpegBlockInputReader
    {
        public override int Width => TestVideo.Width;

        public override int Height => TestVideo.Height;

        public override void ReadBlock(ref short blockRef, int componentIndex, int x, int y)
        {
            // The reference is to the first of 64 consecutive values, which are filled row by row.
            Span<short> block = MemoryMarshal.CreateSpan(ref blockRef, 64);
            for (int j = 0; j < 8; j++)
                for (int i = 0; i < 8; i++)
                {
                    // Clamping repeats the edge pixels for a block that reaches past the picture.
                    // At 64 by 48, both multiples of 8, whole blocks fit exactly.
                    int px = Math.Min(x + i, Width - 1), py = Math.Min(y + j, Height - 1);
                    (int r, int g, int b) = py < 16 ? ((number >> (px / 8) & 1) == 1 ? (255, 255, 255) : (0, 0, 0)) : px < Width / 2 ? (255, 0, 0) : (0, 0, 255);
                    // Converts RGB to the JPEG components Y, Cb and Cr, with the colour components
                    // centred on 128. Red (255, 0, 0) gives Y = 76 and Cb = 85.
                    double value = componentIndex switch
                    {
                        0 => 0.299 * r + 0.587 * g + 0.114 * b,
                        1 => 128 - 0.168736 * r - 0.331264 * g + 0.5 * b,
                        _ => 128 + 0.5 * r - 0.418688 * g - 0.081312 * b,
                    };
                    block[j * 8 + i] = (short)Math.Round(value);
                }
        }
    }

    private sealed class Writer(TestVideo video)
    {
        private readonly MemoryStream stream = new();

        public int Position => (int)stream.Position;

        /// <summary>
        /// The stored size is that of the data alone. Odd data gets a zero pad byte to keep chunks
        /// on even offsets, and the end boundary comes after it: 5 bytes of data take 8 + 5 + 1 =
        /// 14.
        /// </summary>
        public void Chunk(string id, byte[] data)
        {
            video.ChunkBoundaries.Add(Position);
            stream.Write(Encoding.ASCII.GetBytes(id));
            stream.Write(BitConverter.GetBytes(data.Length));
            stream.Write(data);
            if (data.Length % 2 == 1) stream.WriteByte(0);
            video.ChunkBoundaries.Add(Position);
        }

        /// <summary>
        /// The size is unknown until the body has run, so four zero bytes hold its place and are
        /// overwritten afterwards. Lists may nest, because each call keeps its own start.
        /// </summary>
        public void List(string id, string type, Action body)
        {
            video.ChunkBoundaries.Add(Position);
            int start = Position;
            stream.Write(Encoding.ASCII.GetBytes(id));
            stream.Write(new byte[4]);
            stream.Write(Encoding.ASCII.GetBytes(type));
            body();
            int end = Position;
            stream.Position = start + 4;
            // The size counts the type and the body but not the 8 bytes of id and size.
            stream.Write(BitConverter.GetBytes(end - start - 8));
            // Without going back to the end, the next chunk would overwrite the list's contents.
            stream.Position = end;
            video.ChunkBoundaries.Add(end);
        }

        public byte[] ToArray() => stream.ToArray();
    }
}
