/*
 * Reads a movie's box structure and turns it into the tracks, frame offsets and frame sizes that
 * playback needs. IndexReader.Read first walks the top-level boxes, which loads the 'moov'
 * contents into m_Index and notes the 'mdat' ranges in m_Data; all later steps depend on these
 * two. ReadTracks then finds each track's tables, and ReadVideo and ReadAudio expand them through
 * ForEachTimeEntry and ForEachChunk. Positions inside the index are offsets into m_Index, while
 * chunk offsets are positions in the file. Any broken rule ends the read with a
 * MovieFormatException made by Fault.
 */
using System.Buffers.Binary;
using static Engine.Video.Container.BoxTypes;

namespace Engine.Video.Container;

public sealed partial class MovieFile
{
    /// <summary>The longest sound track we read, in seconds.</summary>
    public const int MAX_AUDIO_SECONDS = 10 * 60;

    /// <summary>The largest index (the "moov" box) we read into memory.</summary>
    const int MAX_INDEX_BYTES = 64 << 20;

    /// <summary>
    /// Counts every 'trak' box, also those that are neither picture nor sound.
    /// </summary>
    const int MAX_TRACKS = 64;

    /// <summary>
    /// Chunks without samples are dropped before this is tested, so they do not count.
    /// </summary>
    const int MAX_AUDIO_CHUNKS = 1 << 20;

    /// <summary>
    /// FrameOffsets and FrameSizes run in parallel, one entry a frame; the offsets are positions in
    /// the file, not in the index buffer.
    /// </summary>
    sealed record Index(MovieVideoTrack Video, MovieAudioTrack[] Audio, long[] FrameOffsets, int[] FrameSizes);

    /// <summary>A box found inside a parent: its code and where its contents lie in the index buffer.</summary>
    readonly record struct sBox(uint Type, int Start, int End)
    {
        /// <summary>
        /// The contents alone, as Start already lies behind the box header.
        /// </summary>
        public int Length => End - Start;
    }

    /// <summary>The sample tables of one track, checked for their own sizes but not yet against each other.</summary>
    sealed class Track
    {
        /// <summary>
        /// Counts from 1 in file order over all tracks, and serves only to name the track in
        /// faults.
        /// </summary>
        public int Number;
        public uint Handler;
        public long TimeScale;
        /// <summary>
        /// Empty when the packed code is not three letters; only sound tracks are refused for that.
        /// </summary>
        public string Language = "";
        /// <summary>
        /// This and the boxes below stay at their defaults for a track that is neither picture nor
        /// sound, so read them only after checking Handler.
        /// </summary>
        public sBox SampleDescription;
        public sBox TimeToSample;
        public sBox SampleToChunk;
        public sBox SampleSizes;
        public sBox ChunkOffsets;
        public bool LongOffsets;
    }

    /// <summary>Reads and checks a movie's index: every size, offset and count against the file.</summary>
    sealed class IndexReader(string name, MovieSource source)
    {
        /// <summary>
        /// The contents of each 'mdat' box as file positions, the end not included. Read only adds
        /// to this list, so a reader serves a single Read.
        /// </summary>
        readonly List<(long Start, long End)> m_Data = [];
        byte[] m_Index = [];

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw
        /// Fault(...)" inside expressions and the compiler knows the path ends there.
        /// </summary>
        MovieFormatException Fault(string fault) => new(name, fault);

        public Index Read()
        {
            // Must come first: it fills m_Index, which every table read uses, and m_Data, which
            // the offset checks use.
            ReadTopLevel();
            var tracks = ReadTracks();
            Track? video = null;
            var audio = new List<Track>();
            foreach (var track in tracks)
            {
                if (track.Handler == VIDE)
                {
                    if (video is not null)
                        throw Fault("it has more than one picture track");
                    video = track;
                }
                else if (track.Handler == SOUN)
                    audio.Add(track);
            }
            if (video is null)
                throw Fault("it has no picture track");
            if (audio.Count > MAX_AUDIO_TRACKS)
                throw Fault($"it has {audio.Count} sound tracks, more than {MAX_AUDIO_TRACKS}");

            var (videoTrack, offsets, sizes) = ReadVideo(video);
            // Sound tracks are numbered from 0 in file order, whatever other tracks lie between
            // them.
            var audioTracks = new MovieAudioTrack[audio.Count];
            for (var i = 0; i < audio.Count; i++)
                audioTracks[i] = ReadAudio(audio[i], i);
            // Runs last because it needs the frame sizes and the sample counts of all sound
            // tracks.
            CheckTotal(sizes, audioTracks);
            return new Index(videoTrack, audioTracks, offsets, sizes);
        }

        void ReadTopLevel()
        {
            var length = source.Length;
            Span<byte> header = stackalloc byte[16];
            long position = 0;
            var moov = false;
            while (position < length)
            {
                // The smallest header has 8 bytes: a 32-bit size and the type. Fewer bytes left
                // over cannot be a box.
                if (length - position < 8)
                    throw Fault($"the file ends inside a box header at byte {position}");
                Require(source.ReadAt(position, header[..8]), position);
                long size = BinaryPrimitives.ReadUInt32BigEndian(header);
                var type = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
                long headerSize = 8;
                // A size of 1 means the real size follows as 64 bits, which makes the header 16
                // bytes long; a size of 0 means the box runs to the end of the file.
                if (size == 1)
                {
                    if (length - position < 16)
                        throw Fault($"the file ends inside the header of box '{Name(type)}' at byte {position}");
                    Require(source.ReadAt(position + 8, header[8..16]), position);
                    var large = BinaryPrimitives.ReadUInt64BigEndian(header[8..]);
                    // The size is kept as a signed long, so a larger value would turn negative in
                    // the cast.
                    if (large > long.MaxValue)
                        throw Fault($"box '{Name(type)}' at byte {position} claims an impossible size");
                    size = (long)large;
                    headerSize = 16;
                }
                else if (size == 0)
                    size = length - position;
                // Also guarantees that the walk moves on by at least 8 bytes a box and so ends.
                if (size < headerSize)
                    throw Fault($"box '{Name(type)}' at byte {position} is smaller than its own header");
                // Comparing with what is left, rather than adding position and size, cannot
                // overflow.
                if (size > length - position)
                    throw Fault(
                        $"box '{Name(type)}' at byte {position} runs past the end of the file "
                            + $"({size} bytes claimed, {length - position} left)"
                    );
                if (position == 0 && type != FTYP)
                    throw Fault("it does not begin with an 'ftyp' box");
                if (type == MOOV)
                {
                    if (moov)
                        throw Fault("it has more than one 'moov' box");
                    moov = true;
                    var contents = size - headerSize;
                    // Tested before the buffer is allocated, so a huge claimed size costs no
                    // memory.
                    if (contents > MAX_INDEX_BYTES)
                        throw Fault($"its 'moov' box of {contents} bytes is larger than {MAX_INDEX_BYTES}");
                    m_Index = new byte[contents];
                    Require(source.ReadAt(position + headerSize, m_Index), position);
                }
                else if (type == MDAT)
                    m_Data.Add((position + headerSize, position + size));
                position += size;
            }
            // Every box moves the position on, so it is still 0 only when the file has no bytes.
            if (position == 0)
                throw Fault("the file is empty");
            if (!moov)
                throw Fault("it has no 'moov' box");
        }

        void Require(bool read, long position)
        {
            if (!read)
                throw Fault($"the file could not be read at byte {position}");
        }

        List<Track> ReadTracks()
        {
            var tracks = new List<Track>();
            var whole = new sBox(MOOV, 0, m_Index.Length);
            // Only the box's presence is required; its contents are not read.
            if (Find(whole, MVHD) is null)
                throw Fault("its 'moov' box has no 'mvhd' box");
            var position = 0;
            while (Next(whole, ref position) is { } box)
            {
                if (box.Type != TRAK)
                    continue;
                if (tracks.Count == MAX_TRACKS)
                    throw Fault($"it has more than {MAX_TRACKS} tracks");
                tracks.Add(ReadTrack(box, tracks.Count + 1));
            }
            return tracks;
        }

        Track ReadTrack(sBox trak, int number)
        {
            // A track of another kind comes back with only its number, time scale, language and
            // handler set, and Read passes over it.
            var track = new Track { Number = number };
            if (Find(trak, TKHD) is null)
                throw Fault($"track {number} has no 'tkhd' box");
            var mdia = Need(trak, MDIA, number);
            var mdhd = Need(mdia, MDHD, number);
            var version = FullBoxVersion(mdhd, number);
            // Version 1 has 64-bit creation and modification times before the time scale.
            var scaleAt = mdhd.Start + (version == 1 ? 20 : 12);
            // The language follows the time scale (4 bytes) and the duration, which has 4 bytes in
            // version 0 and 8 in version 1: 12 + 4 + 4 = 20, and 20 + 4 + 8 = 32.
            var languageAt = mdhd.Start + (version == 1 ? 32 : 20);
            // The language is the last field read, so this one test covers the time scale before
            // it as well.
            if (languageAt + 2 > mdhd.End)
                throw Fault($"track {number} has a 'mdhd' box too short for its contents");
            track.TimeScale = U32(scaleAt);
            track.Language = Language(BinaryPrimitives.ReadUInt16BigEndian(m_Index.AsSpan(languageAt)));

            var hdlr = Need(mdia, HDLR, number);
            // The handler code takes bytes 8 to 11 of the contents.
            if (hdlr.Length < 12)
                throw Fault($"track {number} has a 'hdlr' box too short for its contents");
            track.Handler = U32(hdlr.Start + 8);
            // Other kinds of track need no sample tables, so they leave before the boxes below are
            // demanded.
            if (track.Handler is not (VIDE or SOUN))
                return track;

            var stbl = Need(Need(mdia, MINF, number), STBL, number);
            track.SampleDescription = Need(stbl, STSD, number);
            track.TimeToSample = Need(stbl, STTS, number);
            track.SampleToChunk = Need(stbl, STSC, number);
            track.SampleSizes = Need(stbl, STSZ, number);
            // Chunk offsets come as 32-bit or 64-bit numbers; LongOffsets tells ForEachChunk
            // which. When both boxes are present, the 32-bit one is used.
            if (Find(stbl, STCO) is { } stco)
                track.ChunkOffsets = stco;
            else if (Find(stbl, CO64) is { } co64)
            {
                track.ChunkOffsets = co64;
                track.LongOffsets = true;
            }
            else
                throw Fault($"track {number} has neither an 'stco' nor a 'co64' box");
            // Times are divided by the time scale to get seconds, so 0 must not get through.
            if (track.TimeScale == 0)
                throw Fault($"track {number} has a time scale of 0");
            return track;
        }

        (MovieVideoTrack Track, long[] Offsets, int[] Sizes) ReadVideo(Track track)
        {
            // Offsets from entry count its own 8-byte header. The minimum of 86 bytes covers the
            // fields read here, which end at 36.
            var entry = SampleEntry(track, 86, "picture");
            var format = U32(entry + 4) switch
            {
                JPEG => eMovieFrameFormat.Jpeg,
                PNG => eMovieFrameFormat.Png,
                var other => throw Fault(
                    $"its picture track holds '{Name(other)}' frames; only JPEG and PNG frames are played"
                ),
            };
            int width = BinaryPrimitives.ReadUInt16BigEndian(m_Index.AsSpan(entry + 32));
            int height = BinaryPrimitives.ReadUInt16BigEndian(m_Index.AsSpan(entry + 34));
            if (width is 0 or > MAX_SIDE || height is 0 or > MAX_SIDE)
                throw Fault($"its picture of {width} x {height} is empty or larger than {MAX_SIDE} on a side");

            // Also makes sure that the size table holds this many entries, which the loop below
            // relies on.
            var count = SampleCount(track, MAX_FRAMES, "frames");
            if (count == 0)
                throw Fault("its picture track has no frames");
            var sizes = new int[count];
            var (fixedSize, table) = SampleSizeTable(track);
            for (var i = 0; i < count; i++)
            {
                // A fixed size other than 0 holds for all frames, and then there is no table to
                // read.
                var size = fixedSize != 0 ? fixedSize : U32(table + 4 * i);
                if (size is 0 or > MAX_FRAME_BYTES)
                    throw Fault($"frame {i} claims {size} bytes, outside 1 to {MAX_FRAME_BYTES}");
                sizes[i] = (int)size;
            }

            // One entry more than there are frames: starts[i] is where frame i begins and the last
            // entry is the track's end. Three frames of 100 units give 0, 100, 200, 300.
            var starts = new long[count + 1];
            var position = 0;
            ForEachTimeEntry(
                track,
                count,
                (samples, delta) =>
                {
                    if (delta == 0)
                        throw Fault("its picture track has a frame that lasts no time");
                    // position carries on from one table entry to the next. ForEachTimeEntry
                    // checks the samples against the count before it calls this, so starts is not
                    // overrun.
                    for (long i = 0; i < samples; i++, position++)
                        starts[position + 1] = starts[position] + delta;
                }
            );

            var offsets = new long[count];
            var sample = 0;
            ForEachChunk(
                track,
                count,
                (offset, samples) =>
                {
                    for (long i = 0; i < samples; i++, sample++)
                    {
                        // The file gives offsets for chunks only; frames lie back to back within
                        // one. A chunk at 1000 with frames of 300 and 200 bytes puts them at 1000
                        // and 1300.
                        offsets[sample] = offset;
                        offset += sizes[sample];
                    }
                }
            );
            // Each frame is checked by itself, as the offsets were only summed up from the chunk
            // starts.
            for (var i = 0; i < count; i++)
                CheckInData(offsets[i], sizes[i], $"frame {i}");
            return (new MovieVideoTrack(width, height, format, track.TimeScale, starts), offsets, sizes);
        }

        MovieAudioTrack ReadAudio(Track track, int index)
        {
            // The last field read is the rate, in bytes 32 to 35, so 36 is just long enough.
            var entry = SampleEntry(track, 36, "sound");
            var codec = U32(entry + 4);
            if (codec is not (SOWT or TWOS))
                throw Fault($"sound track {index} holds '{Name(codec)}' sound; only 16-bit PCM is played");
            int channels = BinaryPrimitives.ReadUInt16BigEndian(m_Index.AsSpan(entry + 24));
            int bits = BinaryPrimitives.ReadUInt16BigEndian(m_Index.AsSpan(entry + 26));
            // The rate is a 16.16 fixed-point number; the shift keeps the whole part, so
            // 0xAC440000 gives 44100.
            var rate = (int)(U32(entry + 32) >> 16);
            if (channels is not (1 or 2))
                throw Fault($"sound track {index} has {channels} channels; only mono and stereo are played");
            if (bits != 16)
                throw Fault($"sound track {index} has {bits}-bit samples; only 16-bit samples are played");
            if (rate is < 8000 or > 96000)
                throw Fault($"sound track {index} has a sample rate of {rate}, outside 8000 to 96000");
            if (track.Language.Length == 0)
                throw Fault($"sound track {index} has no ISO 639-2 language");

            // At the highest rate of 96000 the cap is 96000 * 600 = 57,600,000 samples, which fits
            // an int.
            var count = SampleCount(track, (long)rate * MAX_AUDIO_SECONDS, "samples");
            var (fixedSize, _) = SampleSizeTable(track);
            // One sample here spans all channels: 2 bytes for mono, 4 for stereo. A track that
            // lists its sizes one by one has a fixed size of 0 and is refused too.
            if (fixedSize != 2 * channels)
                throw Fault($"sound track {index} does not store its samples as {2 * channels} bytes each");
            // Only the check that the table adds up to the count matters here; the times are not
            // used, as the length follows from the sample rate.
            ForEachTimeEntry(track, count, (_, _) => { });
            var chunks = new List<MovieAudioTrack.sChunk>();
            ForEachChunk(
                track,
                count,
                (offset, samples) =>
                {
                    if (samples == 0)
                        return;
                    if (chunks.Count == MAX_AUDIO_CHUNKS)
                        throw Fault($"sound track {index} is cut into more than {MAX_AUDIO_CHUNKS} chunks");
                    // The whole chunk is checked at once, because its samples have one size and
                    // lie back to back.
                    CheckInData(offset, samples * fixedSize, $"a chunk of sound track {index}");
                    chunks.Add(new MovieAudioTrack.sChunk(offset, samples));
                }
            );
            // 'twos' stores the high byte first and 'sowt' the low byte first.
            return new MovieAudioTrack(index, track.Language, rate, channels, codec == TWOS, [.. chunks]);
        }

        /// <summary>The start of the track's one sample description, checked to be at least that long.</summary>
        int SampleEntry(Track track, int minimum, string kind)
        {
            var stsd = track.SampleDescription;
            // 8 bytes of version, flags and entry count, then at least the 8-byte header of the
            // entry.
            if (stsd.Length < 8 + 8)
                throw Fault($"its {kind} track has an empty 'stsd' box");
            if (U32(stsd.Start + 4) != 1)
                throw Fault($"its {kind} track does not have exactly one sample description");
            var entry = stsd.Start + 8;
            var size = U32(entry);
            // The lower bound lets callers read fields up to the minimum without a check of their
            // own; the upper bound keeps the entry inside its box.
            if (size < minimum || size > stsd.End - entry)
                throw Fault($"its {kind} track's sample description has a size of {size} that does not fit");
            return entry;
        }

        /// <summary>The sample count of the size table, checked against the cap and the table's own box.</summary>
        int SampleCount(Track track, long cap, string what)
        {
            // The contents are version and flags, the fixed size at 4, the count at 8 and the
            // table from 12.
            var stsz = track.SampleSizes;
            if (stsz.Length < 12)
                throw Fault($"track {track.Number} has an 'stsz' box too short for its contents");
            var count = U32(stsz.Start + 8);
            if (count > cap)
                throw Fault($"track {track.Number} claims {count} {what}, more than {cap}");
            // With a fixed size there is no table to measure the count against, so the cap alone
            // limits it.
            if (U32(stsz.Start + 4) == 0 && count > (stsz.Length - 12) / 4)
                throw Fault($"track {track.Number} claims {count} {what}, more than its 'stsz' box lists");
            return (int)count;
        }

        (uint FixedSize, int Table) SampleSizeTable(Track track) =>
            (U32(track.SampleSizes.Start + 4), track.SampleSizes.Start + 12);

        /// <summary>Each entry of the time-to-sample table; their samples must add up to the count.</summary>
        void ForEachTimeEntry(Track track, int count, Action<long, long> entry)
        {
            var stts = track.TimeToSample;
            var entries = TableEntries(stts, 8, track.Number);
            long total = 0;
            for (var i = 0; i < entries; i++)
            {
                long samples = U32(stts.Start + 8 + 8 * i);
                // Tested before the callback runs, since callbacks write to arrays of count
                // entries.
                if (samples > count - total)
                    throw Fault($"track {track.Number}'s 'stts' box times more samples than the track has");
                entry(samples, U32(stts.Start + 12 + 8 * i));
                total += samples;
            }
            // Too few samples are a fault as well; otherwise the last entries of the caller's
            // array would stay 0.
            if (total != count)
                throw Fault($"track {track.Number}'s 'stts' box times {total} of its {count} samples");
        }

        /// <summary>Each chunk with its offset and sample count; the chunks must hold exactly the count.</summary>
        void ForEachChunk(Track track, int count, Action<long, long> chunk)
        {
            var offsets = track.ChunkOffsets;
            var width = track.LongOffsets ? 8 : 4;
            var chunkCount = TableEntries(offsets, width, track.Number);
            var stsc = track.SampleToChunk;
            var entries = TableEntries(stsc, 12, track.Number);
            // A track without samples may have an empty table.
            if (entries == 0 && count > 0)
                throw Fault($"track {track.Number}'s 'stsc' box is empty");
            long total = 0;
            for (var i = 0; i < entries; i++)
            {
                var at = stsc.Start + 8 + 12 * i;
                var first = U32(at);
                var perChunk = U32(at + 4);
                // An entry holds from its first chunk up to the one before the next entry's first,
                // and the last entry up to the final chunk. With 5 chunks, the entries (1, 10
                // samples) and (4, 5 samples) mean 10 each in chunks 1 to 3 and 5 each in chunks 4
                // and 5, 40 in all.
                var last = i + 1 < entries ? U32(at + 12) - 1 : (uint)chunkCount;
                // As last must not be below first, the entries have to name rising chunk numbers;
                // a repeated one is refused.
                if (first == 0 || first > chunkCount || last < first || last > chunkCount)
                    throw Fault($"track {track.Number}'s 'stsc' box names chunks that do not exist");
                if (i == 0 && first != 1)
                    throw Fault($"track {track.Number}'s 'stsc' box does not start at the first chunk");
                if (U32(at + 8) != 1)
                    throw Fault($"track {track.Number}'s 'stsc' box names a sample description that does not exist");
                for (var c = first; c <= last; c++)
                {
                    // Like the time table, this is tested before the callback, which may index
                    // arrays by sample.
                    if (perChunk > count - total)
                        throw Fault($"track {track.Number}'s chunks hold more samples than the track has");
                    // Chunk numbers start at 1, while the offset table starts at 0, behind 8 bytes
                    // of version, flags and count.
                    var entry = offsets.Start + 8 + width * (int)(c - 1);
                    var offset = track.LongOffsets ? U64(entry) : U32(entry);
                    if (offset > long.MaxValue)
                        throw Fault($"track {track.Number} has a chunk at an impossible offset");
                    chunk((long)offset, perChunk);
                    total += perChunk;
                }
            }
            if (total != count)
                throw Fault($"track {track.Number}'s chunks hold {total} of its {count} samples");
        }

        /// <summary>A full box's entry count, checked to fit the box at that entry size.</summary>
        int TableEntries(sBox box, int entrySize, int track)
        {
            if (box.Length < 8)
                throw Fault($"track {track}'s '{Name(box.Type)}' box is too short for its contents");
            var entries = U32(box.Start + 4);
            // Entries begin 8 bytes into the contents: 32 bytes with entries of 12 hold (32 - 8) /
            // 12 = 2. Passing this also means that the count fits an int.
            if (entries > (box.Length - 8) / entrySize)
                throw Fault($"track {track}'s '{Name(box.Type)}' box claims {entries} entries, more than it holds");
            return (int)entries;
        }

        // Samples may share bytes only as far as the data holds them all: many chunks over the same few bytes
        // would have a small file claim sound of gigabytes.
        void CheckTotal(int[] frameSizes, MovieAudioTrack[] audio)
        {
            long data = 0;
            foreach (var (start, end) in m_Data)
                data += end - start;
            long claimed = 0;
            foreach (var size in frameSizes)
                claimed += size;
            foreach (var track in audio)
                claimed += track.SampleCount * 2 * track.Channels;
            // CheckInData looks at each piece alone and would accept any number of chunks over the
            // same bytes; only this sum limits them together.
            if (claimed > data)
                throw Fault($"its samples claim {claimed} bytes, more than the {data} bytes of its data");
        }

        void CheckInData(long offset, long length, string what)
        {
            foreach (var (start, end) in m_Data)
            {
                // The piece must lie within a single 'mdat' box. Subtracting offset from end, once
                // offset is known to be inside, avoids an overflow in offset + length.
                if (offset >= start && offset <= end && length <= end - offset)
                    return;
            }
            throw Fault($"{what} lies outside the movie's data (at byte {offset}, {length} bytes)");
        }

        string Language(ushort packed)
        {
            Span<char> letters = stackalloc char[3];
            for (var i = 0; i < 3; i++)
            {
                // Three groups of 5 bits, the highest first, with 1 for 'a' to 26 for 'z'. 0x15C7
                // holds 5, 14 and 7, which is "eng".
                var value = (packed >> (10 - 5 * i)) & 0x1F;
                if (value is < 1 or > 26)
                    return "";
                letters[i] = (char)('a' + value - 1);
            }
            return new string(letters);
        }

        int FullBoxVersion(sBox box, int track)
        {
            if (box.Length < 4)
                throw Fault($"track {track}'s '{Name(box.Type)}' box is too short for its contents");
            var version = m_Index[box.Start];
            // The caller picks its field offsets by version, so an unknown layout must not pass.
            if (version > 1)
                throw Fault($"track {track}'s '{Name(box.Type)}' box is of version {version}, which we do not read");
            return version;
        }

        sBox Need(sBox parent, uint type, int track) =>
            Find(parent, type) ?? throw Fault($"track {track} has no '{Name(type)}' box");

        sBox? Find(sBox parent, uint type)
        {
            // Looks at direct children only and returns the first match. Children behind it are
            // not walked, so neither a duplicate nor a bad size there is noticed by this call.
            var position = parent.Start;
            while (Next(parent, ref position) is { } box)
            {
                if (box.Type == type)
                    return box;
            }
            return null;
        }

        /// <summary>The next child of the parent at the position, or null at its end; sizes must fit the parent.</summary>
        sBox? Next(sBox parent, ref int position)
        {
            if (position < parent.Start)
                position = parent.Start;
            if (position >= parent.End)
                return null;
            if (parent.End - position < 8)
                throw Fault($"box '{Name(parent.Type)}' ends inside a box header");
            // The size rules are those of the top level, but a size of 0 here runs to the end of
            // the parent.
            long size = U32(position);
            var type = U32(position + 4);
            var header = 8;
            if (size == 1)
            {
                if (parent.End - position < 16)
                    throw Fault($"box '{Name(parent.Type)}' ends inside a box header");
                var large = U64(position + 8);
                // A size beyond int cannot fit the index; long.MaxValue stands for it, so the test
                // below refuses it and the later cast to int holds.
                size = large > int.MaxValue ? long.MaxValue : (long)large;
                header = 16;
            }
            else if (size == 0)
                size = parent.End - position;
            // A size of at least the header makes every call move on, which ends the callers'
            // loops.
            if (size < header || size > parent.End - position)
                throw Fault($"box '{Name(type)}' inside '{Name(parent.Type)}' has a size of {size} that does not fit");
            // With position 100 and a size of 24, the contents run from 108 to 124, and 124 is
            // where the next box is looked for.
            var box = new sBox(type, position + header, position + (int)size);
            position = box.End;
            return box;
        }

        uint U32(int at)
        {
            // The limit is the end of the whole index, not of a box: a read past a short box would
            // return its neighbour's bytes, so callers check the box's length first.
            if (at < 0 || at > m_Index.Length - 4)
                throw Fault("its index is cut short");
            return BinaryPrimitives.ReadUInt32BigEndian(m_Index.AsSpan(at));
        }

        ulong U64(int at)
        {
            if (at < 0 || at > m_Index.Length - 8)
                throw Fault("its index is cut short");
            return BinaryPrimitives.ReadUInt64BigEndian(m_Index.AsSpan(at));
        }
    }
}
