/*
 * Turns an open AVI file into an AviLayout: picture size, frame rate, sound format, and the offset
 * and size of each frame and sound chunk, without reading the pictures or sound themselves. Read
 * walks the top-level chunks, hands the header list to ReadHeaders, then lets VideoFormat and
 * AudioFormat check the streams it picks. Only then can the chunk ids be built, and ReadIndex or
 * ScanMovi fills the frame and sound lists by matching them. Nothing is kept between calls, and
 * each file read names its own offset, so no file position is shared. VideoClip.Load reports an
 * InvalidDataException from here as a MissingAssetException.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vexa.Platform.Video;

/// <summary>
/// Reads the layout of an AVI file: its stream headers, the movi list and the index (or, without an index,
/// the chunks of the movi list). Every size and offset is checked against its list and the file before
/// anything is allocated from it, and every walk moves forward, so a damaged file ends in an
/// <see cref="InvalidDataException"/> saying what is wrong, never in a hang or a huge allocation.
/// </summary>
internal static class AviReader
{
    /// <summary>
    /// ReadHeaders reads the header list into memory in one piece, so this caps that buffer at
    /// 1,048,576 bytes.
    /// </summary>
    private const int HeaderListLimit = 1 << 20;
    /// <summary>
    /// Keeps width * height * 4, which MjpegDecoder computes as an int, in range: 8192 * 8192 * 4
    /// is 268,435,456.
    /// </summary>
    private const int MaxSide = 8192;
    private const int IndexEntrySize = 16;
    // ORed into a four-character code, it makes the letters lower case (writers differ on the case of "MJPG").
    private const uint LowerCase = 0x20202020;
    /// <summary>No picture or sound chunk is larger: a bigger size is damage, not data.</summary>
    public const int MaxChunkBytes = 64 << 20;

    /// <summary>
    /// A chunk is an 8-byte header (id, then size), its data, and a pad byte when the size is odd.
    /// With Start 100 and Size 5, Data is 108 and End is 114: 113 rounded up by the pad byte, which
    /// Size does not count.
    /// </summary>
    private readonly struct Chunk(uint id, long start, long size)
    {
        public readonly uint Id = id;
        /// <summary>Offset of the chunk's id.</summary>
        public readonly long Start = start;
        public readonly long Size = size;
        public long Data => Start + 8;
        public long End => Data + Size + (Size & 1);
    }

    /// <summary>
    /// What one stream list declared. Fields stay 0 or null when the list lacks the chunk that sets
    /// them, and the checks in Read, VideoFormat and AudioFormat rely on that to reject the stream.
    /// </summary>
    private sealed class StreamInfo
    {
        public uint Type;
        public int Scale;
        public int Rate;
        public byte[]? Format;
    }

    /// <summary>
    /// Kept as integers in the byte order Read32 uses, so an id from the file is compared with a
    /// single ==. The trailing spaces of "AVI " and "rec " are part of the code.
    /// </summary>
    private static readonly uint Riff = Code("RIFF"), Avi = Code("AVI "), List = Code("LIST"), Hdrl = Code("hdrl"), Strl = Code("strl"),
        Strh = Code("strh"), Strf = Code("strf"), Movi = Code("movi"), Idx1 = Code("idx1"), Vids = Code("vids"), Auds = Code("auds"),
        Mjpg = Code("MJPG"), Rec = Code("rec ");

    public static AviLayout Read(SafeFileHandle file)
    {
        long length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[12];
        if (length < 12 || RandomAccess.Read(file, head, 0) < 12) throw Bad("it is too short to be an AVI file");
        if (Read32(head) != Riff) throw Bad("it is not a RIFF file");
        if (Read32(head[8..]) != Avi) throw Bad($"it is a RIFF file of type '{Name(Read32(head[8..]))}', not 'AVI '");
        // The size field does not count the 8 bytes before it: a field of 1000 means the RIFF data
        // ends at 1008. The sum is a long because the field can be close to 4 GiB. Bytes after
        // riffEnd are ignored.
        long riffEnd = 8 + (long)BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
        if (riffEnd > length) throw Bad($"it is cut short: its header promises {riffEnd} bytes, the file has {length}");

        List<StreamInfo>? streams = null;
        Chunk? movi = null, index = null;
        // Starts behind the 12-byte RIFF header. The chunks are only noted here, so their order in
        // the file does not matter; if one kind occurs twice, the later one replaces the earlier.
        for (long at = 12; at + 8 <= riffEnd;)
        {
            Chunk chunk = ReadChunk(file, at, riffEnd, "the RIFF file");
            if (chunk.Id == List && chunk.Size >= 4)
            {
                uint type = ReadId(file, chunk.Data);
                if (type == Hdrl) streams = ReadHeaders(file, chunk);
                else if (type == Movi) movi = chunk;
            }
            else if (chunk.Id == Idx1) index = chunk;
            at = chunk.End;
        }
        if (streams == null) throw Bad("it has no header list (hdrl)");
        if (movi == null) throw Bad("it has no movi list");

        // The position in this list is the stream number that the chunk ids carry, so the list
        // must hold each stream in file order.
        int videoStream = streams.FindIndex(s => s.Type == Vids);
        if (videoStream < 0) throw Bad("it has no video stream");
        StreamInfo video = streams[videoStream];
        (int width, int height) = VideoFormat(video);
        // Both values become divisors in VideoClip (FrameRate divides by scale, Length by rate),
        // so zero must not get through.
        if (video.Scale <= 0 || video.Rate <= 0) throw Bad($"its video stream has no frame rate (rate {video.Rate}, scale {video.Scale})");
        // Sound is optional: without a sound stream the channel count stays 0, which VideoClip
        // takes as "no sound track".
        int audioStream = streams.FindIndex(s => s.Type == Auds);
        (int channels, int frequency) = audioStream >= 0 ? AudioFormat(streams[audioStream]) : (0, 0);

        // For stream 0 these are "00dc" and "00db"; a chunk with either id counts as a frame.
        uint[] videoIds = [StreamChunkId(videoStream, "dc"), StreamChunkId(videoStream, "db")];
        uint audioId = audioStream >= 0 ? StreamChunkId(audioStream, "wb") : 0;
        var frames = new List<(long, int)>();
        var sound = new List<(long, int)>();
        if (index is { } idx) ReadIndex(file, idx, movi.Value, videoIds, audioId, frames, sound);
        else ScanMovi(file, movi.Value, videoIds, audioId, frames, sound);
        if (frames.Count == 0) throw Bad("its video stream has no frames");
        // An empty frame repeats the picture before it, and the first frame has none before it.
        if (frames[0].Item2 == 0) throw Bad("its first frame is empty");

        return new AviLayout
        {
            Width = width,
            Height = height,
            Rate = video.Rate,
            Scale = video.Scale,
            Frames = frames.ToArray(),
            AudioChunks = sound.ToArray(),
            AudioChannels = channels,
            AudioFrequency = frequency,
        };
    }

    private static List<StreamInfo> ReadHeaders(SafeFileHandle file, Chunk hdrl)
    {
        if (hdrl.Size > HeaderListLimit) throw Bad($"its header list is {hdrl.Size} bytes, more than a header list holds");
        var bytes = new byte[(int)hdrl.Size];
        if (RandomAccess.Read(file, bytes, hdrl.Data) < bytes.Length) throw Bad("its header list is cut short");
        var streams = new List<StreamInfo>();
        // Both walks start at 4 because a list's data opens with its four-byte type.
        WalkList(bytes, 4, bytes.Length, "the header list", (id, data) =>
        {
            if (id != List || data.Length < 4 || Read32(data) != Strl) return;
            var stream = new StreamInfo();
            WalkList(data, 4, data.Length, "a stream list", (inner, body) =>
            {
                if (inner == Strh)
                {
                    if (body.Length < 48) throw Bad($"a stream header is {body.Length} bytes, too short");
                    stream.Type = Read32(body);
                    stream.Scale = BinaryPrimitives.ReadInt32LittleEndian(body[20..]);
                    stream.Rate = BinaryPrimitives.ReadInt32LittleEndian(body[24..]);
                }
                else if (inner == Strf) stream.Format = body.ToArray();
            });
            // Added even when the header or format was missing, so that later streams keep their
            // numbers.
            streams.Add(stream);
        });
        return streams;
    }

    private delegate void ChunkVisitor(uint id, ReadOnlySpan<byte> data);

    // Chunks inside an in-memory list (the headers are small and read whole).
    private static void WalkList(ReadOnlySpan<byte> bytes, int start, int end, string where, ChunkVisitor visit)
    {
        // The end check adds in long, so a huge size cannot wrap round; once it passes, the size
        // fits the int casts. A pad byte may carry the position one past the end, which simply
        // ends the loop.
        for (int at = start; at + 8 <= end;)
        {
            uint id = Read32(bytes[at..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            if (at + 8 + size > end) throw Bad($"chunk '{Name(id)}' in {where} runs past the end of its list");
            visit(id, bytes.Slice(at + 8, (int)size));
            at += 8 + (int)size + (int)(size & 1);
        }
    }

    private static (int Width, int Height) VideoFormat(StreamInfo video)
    {
        byte[] format = video.Format ?? throw Bad("its video stream has no format");
        if (format.Length < 40) throw Bad($"its video format is {format.Length} bytes, too short");
        int width = BinaryPrimitives.ReadInt32LittleEndian(format.AsSpan(4));
        int height = Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(format.AsSpan(8)));
        uint compression = Read32(format.AsSpan(16));
        if ((compression | LowerCase) != (Mjpg | LowerCase)) throw Bad($"its video is '{Name(compression)}', not Motion-JPEG (MJPG)");
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide) throw Bad($"its video size {width}x{height} is out of range");
        return (width, height);
    }

    private static (int Channels, int Frequency) AudioFormat(StreamInfo audio)
    {
        byte[] format = audio.Format ?? throw Bad("its sound stream has no format");
        if (format.Length < 16) throw Bad($"its sound format is {format.Length} bytes, too short");
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(format.AsSpan(2));
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(format.AsSpan(4));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(format.AsSpan(14));
        // VideoClip reads the samples as 16-bit integers, so no other format may pass.
        if (tag != 1 || bits != 16) throw Bad($"its sound is not 16-bit PCM (format {tag}, {bits} bits)");
        if (channels < 1 || channels > 8 || frequency < 1 || frequency > 384_000) throw Bad($"its sound has {channels} channels at {frequency} Hz");
        return (channels, frequency);
    }

    private static void ReadIndex(SafeFileHandle file, Chunk idx1, Chunk movi, uint[] videoIds, uint audioId, List<(long, int)> frames, List<(long, int)> sound)
    {
        // The size was checked against the file, so the buffer is never larger than the file.
        if (idx1.Size > int.MaxValue) throw Bad($"its index is {idx1.Size} bytes, more than an index holds");
        // A trailing partial entry is dropped: 100 bytes are read as 96, six entries.
        var bytes = new byte[(int)(idx1.Size - idx1.Size % IndexEntrySize)];
        if (RandomAccess.Read(file, bytes, idx1.Data) < bytes.Length) throw Bad("its index is cut short");
        long moviStart = movi.Data, moviEnd = movi.Data + movi.Size;
        // Settled once, by the first entry that belongs to a chosen stream, then used for all
        // later ones. With movi data at 2008 and the first chunk at 2012, an offset of 4 gives
        // origin 2008, and an offset of 2012 gives origin 0. If neither fits, moviStart is taken
        // and the checks below reject the entry.
        long? origin = null;
        for (int i = 0; i < bytes.Length / IndexEntrySize; i++)
        {
            ReadOnlySpan<byte> entry = bytes.AsSpan(i * IndexEntrySize, IndexEntrySize);
            uint id = Read32(entry);
            bool isVideo = id == videoIds[0] || id == videoIds[1], isAudio = audioId != 0 && id == audioId;
            if (!isVideo && !isAudio) continue;
            long offset = BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            // Offsets count from the movi list's type, or (in some writers) from the start of the file.
            origin ??= ReadId(file, moviStart + offset) == id ? moviStart : ReadId(file, offset) == id ? 0 : moviStart;
            long chunk = origin.Value + offset;
            // The first chunk can start only after the list's four-byte type, and header plus data
            // must end inside the list.
            if (chunk < moviStart + 4 || chunk + 8 + size > moviEnd) throw Bad($"index entry {i} points outside the movi list");
            if (ReadId(file, chunk) != id) throw Bad($"index entry {i} does not point at its chunk");
            // An empty video entry is kept because it takes up a frame's time; an empty sound
            // entry adds nothing and is dropped.
            if (isVideo) frames.Add((chunk + 8, DataSize(size, chunk)));
            else if (size > 0) sound.Add((chunk + 8, DataSize(size, chunk)));
        }
    }

    private static void ScanMovi(SafeFileHandle file, Chunk movi, uint[] videoIds, uint audioId, List<(long, int)> frames, List<(long, int)> sound)
    {
        long end = movi.Data + movi.Size;
        for (long at = movi.Data + 4; at + 8 <= end;)
        {
            Chunk chunk = ReadChunk(file, at, end, "the movi list");
            if (chunk.Id == List && chunk.Size >= 4 && ReadId(file, chunk.Data) == Rec)
            {
                // Steps into the record list instead of over it, so its chunks are met by this
                // same loop and checked against the end of the movi list.
                at = chunk.Data + 4;
                continue;
            }
            if (chunk.Id == videoIds[0] || chunk.Id == videoIds[1]) frames.Add((chunk.Data, DataSize(chunk.Size, chunk.Start)));
            else if (audioId != 0 && chunk.Id == audioId && chunk.Size > 0) sound.Add((chunk.Data, DataSize(chunk.Size, chunk.Start)));
            at = chunk.End;
        }
    }

    /// <summary>
    /// The limit is also what makes the cast to int lossless.
    /// </summary>
    private static int DataSize(long size, long at) => size <= MaxChunkBytes ? (int)size : throw Bad($"the chunk at byte {at} is {size} bytes, more than a frame holds");

    /// <summary>
    /// The pad byte is left out of the check, so a last chunk of odd size passes without one and
    /// its End may lie one past parentEnd.
    /// </summary>
    private static Chunk ReadChunk(SafeFileHandle file, long at, long parentEnd, string where)
    {
        Span<byte> header = stackalloc byte[8];
        if (RandomAccess.Read(file, header, at) < 8) throw Bad($"it is cut short at byte {at}");
        uint id = Read32(header);
        long size = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
        if (at + 8 + size > parentEnd) throw Bad($"chunk '{Name(id)}' at byte {at} runs past the end of {where}");
        return new Chunk(id, at, size);
    }

    /// <summary>
    /// Gives 0 for an offset outside the file instead of throwing, so ReadIndex can probe guessed
    /// offsets; 0 equals none of the ids built from text.
    /// </summary>
    private static uint ReadId(SafeFileHandle file, long at)
    {
        Span<byte> id = stackalloc byte[4];
        return at >= 0 && RandomAccess.Read(file, id, at) == 4 ? Read32(id) : 0;
    }

    private static uint StreamChunkId(int stream, string kind) => Code($"{stream:00}{kind}");

    /// <summary>
    /// The first letter lands in the lowest byte: "RIFF" becomes 0x46464952.
    /// </summary>
    private static uint Code(string fourCc) => BinaryPrimitives.ReadUInt32LittleEndian(Encoding.ASCII.GetBytes(fourCc));

    private static uint Read32(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadUInt32LittleEndian(bytes);

    /// <summary>
    /// For error messages: a code with any unprintable byte is shown in hexadecimal, so damaged
    /// data does not put control characters into the text.
    /// </summary>
    private static string Name(uint code)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, code);
        foreach (byte b in bytes)
            if (b < 32 || b > 126) return $"0x{code:X8}";
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? or in a
    /// conditional expression.
    /// </summary>
    private static InvalidDataException Bad(string reason) => new(reason);
}
