using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Rendering.Textures;
using Engine.Video.Container;
using SkiaSharp;

namespace Engine.Video.Playback;

/// <summary>
/// Opens a movie and decodes its frames on a thread of its own, a few frames ahead of the one shown, into buffers
/// it keeps: the frames come in order from where it was last aimed, wrapping round when looping. The main thread
/// takes a decoded frame's buffer for its picture and leaves the picture's old pixels to be decoded into next.
/// Pixels are premultiplied RGBA, bottom row first.
/// </summary>
sealed class FrameDecoder : IDisposable
{
    /// <summary>How many frames may wait decoded ahead of the one shown.</summary>
    public const int AHEAD = 3;

    enum eSlot
    {
        Free,
        Decoding,
        Ready,
        Failed,
    }

    /// <summary>
    /// A frame's buffer: an array, so that the picture can take it whole rather than copy it. The arrays count
    /// towards the full collections, the price of a copy of each frame saved on the main thread, so only the
    /// first is made as the movie opens and the others once its first frame has been taken (see
    /// <see cref="MayGrow"/>). A buffer is made outside the gate, which the main thread takes every frame, and
    /// changes hands only under it, in a ready slot.
    /// </summary>
    sealed class Slot(byte[] pixels)
    {
        /// <summary>The frame's pixels; handed over whole to the picture that shows it, for that picture's old ones.</summary>
        public byte[] Pixels = pixels;
        public eSlot State;
        public int Frame;
        public string? Error;
    }

    readonly object m_Gate = new();
    readonly Func<MovieFile> m_Open;
    readonly bool m_ReadsSound;
    Slot[] m_Slots = [];
    byte[] m_Encoded = [];
    byte[] m_Row = [];
    MovieFile? m_Movie;
    readonly double m_StartSeconds;
    int m_Next;
    int m_Generation;
    bool m_Loop;
    bool m_Stopping;
    bool m_Opened;
    bool m_Taken;
    bool m_Idle;
    int m_FrameBytes;
    int m_BuffersMade;

    /// <summary>Starts opening the movie at once, then decoding from the frame at the seconds given.</summary>
    /// <param name="readsSound">
    /// Whether the movie's sound tracks are read as it opens; a player that sends them nowhere leaves them unread.
    /// </param>
    public FrameDecoder(Func<MovieFile> open, double startSeconds, bool loop, bool readsSound)
    {
        m_Open = open;
        m_StartSeconds = startSeconds;
        m_Loop = loop;
        m_ReadsSound = readsSound;
        var thread = new Thread(Run) { IsBackground = true, Name = "Video decoder" };
        thread.Start();
    }

    /// <summary>Where decoding begins once the movie is open, in seconds.</summary>
    public double StartSeconds => m_StartSeconds;

    /// <summary>How many frame buffers it holds now: none once its decoding has ended.</summary>
    public int BufferCount
    {
        get
        {
            lock (m_Gate)
                return m_Slots.Length;
        }
    }

    /// <summary>How many frame buffers it has made since it started.</summary>
    public int BuffersMade
    {
        get
        {
            lock (m_Gate)
                return m_BuffersMade;
        }
    }

    /// <summary>
    /// Whether its thread waits with nothing to do (no frame left to decode, or no buffer free and no room for
    /// another) and nothing has been asked of it since.
    /// </summary>
    public bool IsIdle
    {
        get
        {
            lock (m_Gate)
                return m_Idle;
        }
    }

    /// <summary>Whether the opening is over, with or without success.</summary>
    public bool IsOpened
    {
        get
        {
            lock (m_Gate)
                return m_Opened;
        }
    }

    /// <summary>Why the movie could not be opened, naming its file; null once open.</summary>
    public string? OpenError { get; private set; }

    /// <summary>The movie's picture track, once open.</summary>
    public MovieVideoTrack? Video { get; private set; }

    /// <summary>Every sound track as a clip, in track order, once open; none when the tracks were left unread.</summary>
    public AudioClip[] Audio { get; private set; } = [];

    public int FrameCount => Video is { } video ? video.FrameCount : 0;

    /// <summary>Drops every frame decoded ahead and decodes on from this frame.</summary>
    public void Aim(int frame)
    {
        lock (m_Gate)
        {
            m_Generation++;
            foreach (var slot in m_Slots)
            {
                if (slot.State is (eSlot.Ready or eSlot.Failed))
                    slot.State = eSlot.Free;
            }
            m_Next = System.Math.Clamp(frame, 0, System.Math.Max(0, FrameCount - 1));
            Wake();
        }
    }

    /// <summary>Whether decoding wraps from the last frame to the first.</summary>
    public void SetLoop(bool loop)
    {
        lock (m_Gate)
        {
            m_Loop = loop;
            if (loop && m_Next < 0)
                m_Next = 0;
            Wake();
        }
    }

    /// <summary>
    /// Gives the frame to the picture when it is decoded, and takes the picture's old pixels to decode into next:
    /// true when given. A frame that failed to decode gives its error instead, and its slot is free again too.
    /// </summary>
    public bool TryTake(int frame, Texture2D picture, out string? error)
    {
        error = null;
        lock (m_Gate)
        {
            foreach (var slot in m_Slots)
            {
                if (slot.Frame != frame || slot.State is not (eSlot.Ready or eSlot.Failed))
                    continue;
                if (slot.State == eSlot.Failed)
                    error = slot.Error;
                // Handed over rather than copied, the frame costs the main thread nothing on its way to the screen.
                else if (!picture.TrySwapPixels(ref slot.Pixels))
                    slot.Pixels.AsSpan(0, picture.PixelData.Length).CopyTo(picture.PixelData);
                slot.State = eSlot.Free;
                m_Taken = true;
                Wake();
                return error is null;
            }
        }
        return false;
    }

    /// <summary>Whether the frame is decoded (or failed) and waiting to be taken.</summary>
    public bool Has(int frame)
    {
        lock (m_Gate)
        {
            foreach (var slot in m_Slots)
            {
                if (slot.Frame == frame && slot.State is (eSlot.Ready or eSlot.Failed))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Hands back a frame that will not be shown, if it is waiting; the error of one that failed to decode, which
    /// stopped the decoding, or null.
    /// </summary>
    public string? Discard(int frame)
    {
        string? error = null;
        lock (m_Gate)
        {
            foreach (var slot in m_Slots)
            {
                if (slot.Frame == frame && slot.State is (eSlot.Ready or eSlot.Failed))
                {
                    if (slot.State == eSlot.Failed)
                        error = slot.Error;
                    slot.State = eSlot.Free;
                    Wake();
                }
            }
        }
        return error;
    }

    /// <summary>Stops the thread; it closes the movie once its current frame is done.</summary>
    public void Dispose()
    {
        lock (m_Gate)
        {
            m_Stopping = true;
            Wake();
        }
    }

    // Under the gate: whatever the thread waits on may have changed.
    void Wake()
    {
        m_Idle = false;
        Monitor.PulseAll(m_Gate);
    }

    void Run()
    {
        if (!Open())
            return;
        try
        {
            while (true)
            {
                Slot? slot = null;
                int frame,
                    generation;
                lock (m_Gate)
                {
                    // A buffer is asked only when there is a frame to decode, none is free and the decoder is not
                    // stopping, so that none is made for nothing.
                    while (!m_Stopping && (m_Next < 0 || ((slot = FreeSlot()) is null && !MayGrow())))
                    {
                        m_Idle = true;
                        Monitor.Wait(m_Gate);
                    }
                    if (m_Stopping)
                        return;
                    if (slot is not null)
                    {
                        frame = m_Next;
                        generation = m_Generation;
                        slot.State = eSlot.Decoding;
                        slot.Frame = frame;
                        m_Next =
                            frame + 1 < FrameCount ? frame + 1
                            : m_Loop ? 0
                            : -1;
                    }
                    else
                        frame = generation = -1;
                }
                if (slot is null)
                {
                    if (!Grow())
                        return;
                    continue;
                }
                var error = Decode(frame, slot);
                lock (m_Gate)
                {
                    if (generation != m_Generation)
                        slot.State = eSlot.Free;
                    else
                    {
                        slot.State = error is null ? eSlot.Ready : eSlot.Failed;
                        slot.Error = error;
                        // A frame that does not decode stops the decoding; the player reports it and stops.
                        if (error is not null)
                            m_Next = -1;
                    }
                }
            }
        }
        finally
        {
            m_Movie?.Dispose();
            FreeSlots();
        }
    }

    /// <summary>
    /// Makes one more buffer, outside the gate, and adds it free: false when the decoder began stopping meanwhile,
    /// and the buffer goes unused. Only this thread adds buffers, so none is made twice for the same need.
    /// </summary>
    bool Grow()
    {
        var pixels = GC.AllocateUninitializedArray<byte>(m_FrameBytes);
        lock (m_Gate)
        {
            if (m_Stopping)
                return false;
            m_Slots = [.. m_Slots, new Slot(pixels)];
            m_BuffersMade++;
            return true;
        }
    }

    // Once the decoding is over its buffers go with the list, whatever still holds the decoder.
    void FreeSlots()
    {
        lock (m_Gate)
            m_Slots = [];
    }

    bool Open()
    {
        MovieFile? movie = null;
        try
        {
            movie = m_Open();
            // A track is read whole, every sample converted, so one that nobody will hear is left unread.
            var audio = new AudioClip[m_ReadsSound ? movie.AudioTracks.Count : 0];
            for (var i = 0; i < audio.Length; i++)
                audio[i] = movie.ReadAudioClip(movie.AudioTracks[i]);
            var video = movie.Video;
            var frameBytes = video.Width * video.Height * 4;
            bool stopping;
            lock (m_Gate)
                stopping = m_Stopping;
            // Made before the gate is taken, as every buffer is: the main thread takes it every frame. A decoder
            // stopped meanwhile makes none.
            var first = stopping ? null : new Slot(GC.AllocateUninitializedArray<byte>(frameBytes));
            var encoded = stopping ? [] : GC.AllocateArray<byte>(movie.LargestFrame, pinned: true);
            var row = new byte[video.Width * 4];
            lock (m_Gate)
            {
                m_FrameBytes = frameBytes;
                m_Movie = movie;
                m_Slots = first is null ? [] : [first];
                m_BuffersMade = m_Slots.Length;
                m_Encoded = encoded;
                m_Row = row;
                Audio = audio;
                Video = video;
                m_Next = video.FrameAt(m_StartSeconds);
                m_Opened = true;
                if (!m_Stopping)
                    return true;
            }
        }
        // Whatever goes wrong here must not end the process from a thread of its own.
        catch (Exception exception)
        {
            lock (m_Gate)
            {
                OpenError = exception.Message;
                m_Opened = true;
            }
        }
        movie?.Dispose();
        FreeSlots();
        return false;
    }

    Slot? FreeSlot()
    {
        foreach (var slot in m_Slots)
        {
            if (slot.State == eSlot.Free)
                return slot;
        }
        return null;
    }

    // A large picture takes a large buffer each, and made all at once beside the picture's own they may cost a full
    // collection before the first frame is shown: those for the frames further ahead are made one at a time once
    // the first frame has been taken.
    bool MayGrow() => m_Taken && m_Slots.Length is > 0 and < AHEAD;

    /// <summary>Decodes the frame into the pixels; the reason, naming the file, when it cannot.</summary>
    string? Decode(int frame, Slot slot)
    {
        var movie = m_Movie!;
        var (width, height) = (movie.Video.Width, movie.Video.Height);
        try
        {
            var size = movie.ReadFrame(frame, m_Encoded);
            using var data = SKData.Create(Marshal.UnsafeAddrOfPinnedArrayElement(m_Encoded, 0), size);
            using var codec = SKCodec.Create(data);
            if (codec is null)
                return Fault(movie, frame, "is not an image");
            if (codec.Info.Width != width || codec.Info.Height != height)
                return Fault(movie, frame, $"is {codec.Info.Width} x {codec.Info.Height}, not {width} x {height}");
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var result = DecodeInto(codec, info, slot.Pixels);
            if (result != SKCodecResult.Success)
                return Fault(movie, frame, $"does not decode ({result})");
        }
        catch (MovieFormatException exception)
        {
            return exception.Message;
        }
        catch (Exception exception)
        {
            return Fault(movie, frame, $"could not be read ({exception.Message})");
        }
        FlipRows(slot.Pixels, width, height);
        return null;
    }

    static unsafe SKCodecResult DecodeInto(SKCodec codec, SKImageInfo info, byte[] pixels)
    {
        fixed (byte* address = pixels)
            return codec.GetPixels(info, (nint)address);
    }

    static string Fault(MovieFile movie, int frame, string fault) =>
        $"Movie \"{movie.Name}\" cannot be played: frame {frame} {fault}.";

    // Images run top to bottom; textures bottom to top.
    void FlipRows(Span<byte> pixels, int width, int height) => Texture2D.TurnRows(pixels, width * 4, height, m_Row);
}
