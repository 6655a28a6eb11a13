using Engine.Hosting;
using Engine.Rendering.Components;
using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>
/// Baked atlas pages go to the device at the size they are drawn. A page baked for a large screen holds more
/// texels than a smaller window shows: its device copy is resampled to the fraction that the screen's pixels per
/// unit and the largest scale it was seen drawn at ask for, in steps of a thirty-second, and grows on a worker when a closer view
/// draws it larger. The pixels read on the CPU are always the file's own, at full size.
/// </summary>
public sealed partial class Texture2D
{
    // The device copy grows once a draw shows its texels this much larger than they are: a bounce, a curtain's
    // swing or a flourish scaled up a little draws from the copy there is, a screen whose camera comes closer
    // has the page decoded anew at its size.
    const float GROW_TOLERANCE = 1.3f;

    // Fractions of the full size come in these steps, so that a copy is made again for a real change of size only.
    const float SCALE_STEPS = 32f;

    float m_UploadScale = 1f;
    float m_DrawnScale;
    float m_Stretch = 1f;
    Task<DecodedPage>? m_Growing;
    float m_GrowingScale;
    bool m_GrowRefused;

    /// <summary>
    /// Texels per world unit of a baked atlas page, whose sprites are drawn at about the screen's pixels per unit;
    /// 0 for any other texture, which always goes to the device at its full size.
    /// </summary>
    public float TexelsPerUnit { get; set; }

    /// <summary>The fraction of its full size at which the device holds the texture; 1 until it is scaled.</summary>
    public float UploadScale => m_UploadScale;

    /// <summary>Tells the page that a draw showed one of its texels across that many pixels.</summary>
    internal void NoteDrawnScale(float pixelsPerTexel)
    {
        if (pixelsPerTexel > m_DrawnScale && float.IsFinite(pixelsPerTexel))
            m_DrawnScale = pixelsPerTexel;
    }

    /// <summary>
    /// Tells a page that some art draws it stretched up to <paramref name="factor"/> times the screen's pixels per
    /// unit, such as a curtain drawn wider than the screen: its device copy is made at that size from the first,
    /// and one made smaller grows from its next draw on, in slices, rather than in the frames that first draw it
    /// stretched.
    /// </summary>
    public void ExpectStretch(float factor)
    {
        if (factor > m_Stretch && float.IsFinite(factor))
            m_Stretch = factor;
    }

    /// <summary>
    /// The fraction of its size a page's device copy needs: the screen's pixels per unit over the page's texels
    /// per unit, times the stretch expected of it, or the largest scale it was seen drawn at if more, rounded up to
    /// a step. 1 for a texture that is not a premultiplied page: straight pages are lookup data, whose values
    /// resampling would mix.
    /// </summary>
    float WantedUploadScale()
    {
        if (TexelsPerUnit <= 0f || m_Encoded is null || StraightAlpha)
            return 1f;
        return Step(MathF.Max(m_DrawnScale, m_Stretch * Screen.PixelsPerUnit / TexelsPerUnit));
    }

    static float Step(float wanted) =>
        wanted >= 1f ? 1f : MathF.Max(1f / SCALE_STEPS, MathF.Ceiling(wanted * SCALE_STEPS) / SCALE_STEPS);

    /// <summary>The device copy's size at that fraction of the full size.</summary>
    (int Width, int Height) UploadSize(float scale) => ScaledSize(Width, Height, scale);

    static (int Width, int Height) ScaledSize(int width, int height, float scale) =>
        scale >= 1f
            ? (width, height)
            : (
                System.Math.Max(1, (int)MathF.Ceiling(width * scale)),
                System.Math.Max(1, (int)MathF.Ceiling(height * scale))
            );

    /// <summary>
    /// Once a draw shows the page larger than its device copy allows, decodes it at the larger size on a worker,
    /// then sends the larger copy in slices within the frames' budget, as a page sent ahead goes; the smaller one
    /// draws meanwhile, and gives way to it once its last row is up.
    /// </summary>
    void GrowIfDrawnLarger(IGraphicsDevice device)
    {
        // Its rows go on with the frame's slices as the screen is drawn.
        if (m_Sending is not null)
            return;
        if (m_Growing is { IsCompleted: true } done)
        {
            if (!done.IsCompletedSuccessfully)
            {
                m_Growing = null;
                StayAtCopy(done.Exception?.GetBaseException() ?? new OperationCanceledException("The decode stopped."));
                return;
            }
#pragma warning disable RS0030 // The task has finished: this reads its result, it never waits.
            var page = done.GetAwaiter().GetResult();
#pragma warning restore RS0030
            // Making the larger copy waits for a frame whose slices have room for it. Refused, the decode frees its
            // pixels once, and the page goes on drawing from the copy it has.
            try
            {
                if (!BeginSending(device, page, m_GrowingScale, all: false))
                    return;
            }
            catch (Exception error)
            {
                DropGrowing();
                StayAtCopy(error);
                return;
            }
            m_Growing = null;
            SendSlicesOrGiveUp(device);
            return;
        }
        if (m_Growing is not null || m_GrowRefused)
            return;
        // A stretch expected grows the copy to its size at once: no leeway is wanted for a size known ahead.
        if (
            m_DrawnScale <= m_UploadScale * GROW_TOLERANCE
            && (m_Stretch <= 1f || Step(m_Stretch * Screen.PixelsPerUnit / TexelsPerUnit) <= m_UploadScale)
        )
            return;
        var scale = WantedUploadScale();
        if (scale > m_UploadScale)
            StartGrowing(scale);
    }

    // Kept apart from the check, as the decoding itself is: a draw of a scaled page that does not grow it
    // allocates nothing.
    void StartGrowing(float scale)
    {
        m_GrowingScale = scale;
        m_Growing = DecodeOnWorker(scale);
    }

    /// <summary>
    /// Decodes the page on the pages' worker at that fraction of its size. The values its lambda captures are
    /// gathered into an object on entry to the method that declares them, so it is a method of its own.
    /// </summary>
    Task<DecodedPage> DecodeOnWorker(float scale)
    {
        var encoded = m_Encoded!;
        var (name, width, height, straight) = (Name, Width, Height, StraightAlpha);
        return Task.Factory.StartNew(
            () => DecodePage(name, width, height, straight, encoded(), mapped: true, scale),
            CancellationToken.None,
            TaskCreationOptions.None,
            m_AheadScheduler
        );
    }

    /// <summary>
    /// A page whose larger copy could not be made (its decode failed, or the device refused the copy or its rows)
    /// stays at the copy it draws from, told once: it is not decoded larger again, each draw asking anew, until it
    /// is loaded anew or its copy is given back.
    /// </summary>
    void StayAtCopy(Exception error)
    {
        m_GrowRefused = true;
        m_DrawnScale = m_UploadScale;
        m_Stretch = 1f;
        Log.Warning($"The page \"{Name}\" stays at {m_UploadScale:0.###} of its size: {error.Message}");
    }

    // A page given back or disposed while it grows frees the larger pixels once they are decoded.
    void DropGrowing()
    {
        var growing = m_Growing;
        m_Growing = null;
        FreeWhenDecoded(growing);
    }
}
