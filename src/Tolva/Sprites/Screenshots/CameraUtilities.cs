using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Cameras;
using Tolva.Foundation.Timing;

namespace Pommeline.Utilities;

/// <summary>
/// Renders chosen renderers into a render texture, from a class-wide pool of textures that are reused by size and
/// format, and puts the main camera back to its default framing.
/// </summary>
/// <remarks>Main thread only. The pool is looked after every frame from the class's first use.</remarks>
public static partial class CameraUtilities
{
    // The pooled textures and the camera's shake belong to the last start's renderer and scene, and its runner is gone.
    static CameraUtilities() =>
        EachStart.Forget(() =>
        {
            m_Registered = false;
            m_Pool.Clear();
            m_InUse.Clear();
            m_ToFree.Clear();
            m_QuietFrames = 0;
            m_CameraShake = null;
        });

    public const string DEBUG_TAG = "CameraUtilities";
    const string RT_PREFIX = "RenderTexture_";
    public const string RT_FORMAT = RT_PREFIX + "{0}";

    /// <summary>The name of a texture made into the pool ahead, until it is handed out.</summary>
    public const string AHEAD_NAME = RT_PREFIX + "Ahead";
    public const float MAIN_CAMERA_DEFAULT_ORTHO_SIZE = ViewShape.HEIGHT / 2f;
    public const float DIMENSION_PER_MB = 1_048_576f;
    public const float MAX_POOLED_RT_SIZE = 12f * DIMENSION_PER_MB;
    public static readonly Vector3 MAIN_CAMERA_DEFAULT_POSITION = new(0f, 0f, -800f);

    public enum ePowerOfTwo
    {
        CLOSEST = 0,
        HIGHER = 1,
        NONE = 2,
    }

    /// <summary>The colour formats a screenshot can take; every one is drawn as 32-bit colour with alpha.</summary>
    public enum eRenderTextureFormat
    {
        ARGB32 = 0,
    }

    /// <summary>One texture waiting in the pool, with the time it was given back.</summary>
    public sealed class RenderTextureContainer(RenderTexture rt, long startTicks)
    {
        public const long MAX_LIFETIME = 3_000_000_000;

        public RenderTexture m_RT = rt;
        public long m_StartTicks = startTicks;
    }

    readonly record struct sDescription(int DepthBuffer, eRenderTextureFormat Format);

    static readonly HashSet<RenderTexture> m_InUse = new(ReferenceEqualityComparer.Instance);
    static readonly List<RenderTextureContainer> m_Pool = [];
    static readonly ConditionalWeakTable<RenderTexture, object> m_Descriptions = [];
    static bool m_Registered;
    static CameraShake2D? m_CameraShake;

    /// <summary>How many textures handed out by <see cref="AssignRenderTexture"/> are not given back yet.</summary>
    public static int InUseCount => m_InUse.Count;

    /// <summary>The textures handed out by <see cref="AssignRenderTexture"/> and not given back yet.</summary>
    public static IReadOnlyCollection<RenderTexture> InUse => m_InUse;

    /// <summary>The textures given back and waiting, oldest first.</summary>
    public static IReadOnlyList<RenderTextureContainer> Pool
    {
        get
        {
            Register();
            return m_Pool;
        }
    }

    /// <summary>Makes sure <paramref name="rt"/> holds a texture of that size and format, from the pool when asked.</summary>
    public static void AssignRenderTexture(
        ref RenderTexture? rt,
        string label,
        int width,
        int height,
        int depthBuffer,
        eRenderTextureFormat format,
        bool isPooled
    )
    {
        Register();
        var name = string.Format(CultureInfo.InvariantCulture, RT_FORMAT, label);
        if (rt is { } held)
        {
            if (held.Width == width && held.Height == height && DescriptionOf(held).Format == format)
            {
                held.Name = name;
                return;
            }
            ReleaseRenderTexture(ref rt);
        }
        if (isPooled)
        {
            rt =
                TakePooled(width, height, new sDescription(depthBuffer, format))
                ?? Create(width, height, depthBuffer, format);
            rt.Name = name;
            m_InUse.Add(rt);
            return;
        }
        rt = Create(width, height, depthBuffer, format);
        rt.Name = name;
    }

    /// <summary>
    /// Makes one more texture of that size and format on the device, into the pool, when it holds fewer than
    /// <paramref name="count"/> of them there; whether it made one. One of them waiting off the device is made there
    /// first. A texture the pool hands out later draws at once, with no new device target to clear in that frame.
    /// With no device, nothing is made.
    /// </summary>
    public static bool PoolAhead(int width, int height, int depthBuffer, eRenderTextureFormat format, int count)
    {
        Register();
        if (Renderer.Device is null)
            return false;
        var description = new sDescription(depthBuffer, format);
        var held = 0;
        foreach (var pooled in m_Pool)
        {
            var candidate = pooled.m_RT;
            if (!Matches(candidate, width, height, description) || candidate.IsDisposed)
                continue;
            // One given back before anything drew into it would be handed out still to be made: it is the one to make.
            if (!candidate.IsOnDevice)
            {
                candidate.MakeOnDevice();
                return candidate.IsOnDevice;
            }
            if (++held >= count)
                return false;
        }
        if (count <= 0)
            return false;
        var texture = Create(width, height, depthBuffer, format);
        texture.Name = AHEAD_NAME;
        texture.MakeOnDevice();
        m_Pool.Add(new RenderTextureContainer(texture, WallClock.UtcNow.Ticks));
        ReleaseOldestPooledRTs();
        return true;
    }

    /// <summary>
    /// Gives a texture back (to the pool when it came from there and is still on hand) and clears the reference. A
    /// texture already freed, or already given back, is freed and kept out of the pool.
    /// </summary>
    public static void ReleaseRenderTexture(ref RenderTexture? rt)
    {
        if (rt is not { } texture)
            return;
        Register();
        if (m_InUse.Remove(texture) && !texture.IsDisposed)
        {
            m_Pool.Add(new RenderTextureContainer(texture, WallClock.UtcNow.Ticks));
            ReleaseOldestPooledRTs();
        }
        else
            Free(texture);
        rt = null;
    }

    /// <summary>
    /// Frees a texture for good and clears the reference, whether the pool handed it out or not: for the texture of
    /// a screen that goes, which the pool would only hold while the screens between draw nothing into it. Only the
    /// texture's owner calls this, with the reference it was handed; a texture already given back is taken out of
    /// the pool as it is freed.
    /// </summary>
    public static void GiveUpRenderTexture(ref RenderTexture? rt)
    {
        if (rt is not { } texture)
            return;
        Register();
        m_InUse.Remove(texture);
        Free(texture);
        rt = null;
    }

    static void Free(RenderTexture texture)
    {
        TakeOutOfPool(texture);
        texture.Dispose();
    }

    static void TakeOutOfPool(RenderTexture texture)
    {
        for (var i = m_Pool.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_Pool[i].m_RT, texture))
                m_Pool.RemoveAt(i);
        }
    }

    /// <summary>Keeps the newest given-back textures that fit within the pooled size together; frees the rest.</summary>
    public static void ReleaseOldestPooledRTs()
    {
        var total = 0f;
        var cut = -1;
        for (var i = m_Pool.Count - 1; i >= 0; i--)
        {
            total += (float)m_Pool[i].m_RT.Width * m_Pool[i].m_RT.Height;
            if (total > MAX_POOLED_RT_SIZE)
            {
                cut = i;
                break;
            }
        }
        if (cut < 0)
            return;
        for (var i = 0; i <= cut; i++)
            m_Pool[i].m_RT.Dispose();
        m_Pool.RemoveRange(0, cut + 1);
    }

    /// <summary>Frees every texture waiting in the pool; those handed out are given back as usual.</summary>
    public static void EmptyPool()
    {
        foreach (var pooled in m_Pool)
            pooled.m_RT.Dispose();
        m_Pool.Clear();
    }

    /// <summary>Frees the pooled textures that have waited longer than their lifetime.</summary>
    public static void UpdateRenderTexturePool()
    {
        var now = WallClock.UtcNow.Ticks;
        var expired = 0;
        while (expired < m_Pool.Count && now - m_Pool[expired].m_StartTicks > RenderTextureContainer.MAX_LIFETIME)
        {
            m_Pool[expired].m_RT.Dispose();
            expired++;
        }
        if (expired > 0)
            m_Pool.RemoveRange(0, expired);
        FreeOneWhenQuiet();
    }

    /// <summary>
    /// Puts the camera manager's main camera back at its default place and size; its shake, when it has one, then
    /// rests there too, so a shake afterwards does not take it back to where it was.
    /// </summary>
    public static void ResetCamera()
    {
        if (CameraManager.IsInstanceNull || CameraManager.Instance.MainCamera is not { } camera || !camera.IsAlive())
            return;
        camera.Owner.Position = MAIN_CAMERA_DEFAULT_POSITION;
        camera.m_OrthographicSize = MAIN_CAMERA_DEFAULT_ORTHO_SIZE;
        if (!m_CameraShake.IsAlive() || m_CameraShake.Owner != camera.Owner)
            m_CameraShake = camera.Owner.Get<CameraShake2D>();
        if (m_CameraShake.IsAlive())
            m_CameraShake.Reset(MAIN_CAMERA_DEFAULT_POSITION, true);
    }

    static RenderTexture Create(int width, int height, int depthBuffer, eRenderTextureFormat format)
    {
        var texture = new RenderTexture(width, height);
        m_Descriptions.AddOrUpdate(texture, new sDescription(depthBuffer, format));
        return texture;
    }

    // The oldest match already on the device, else the oldest match: a target still to be made is cleared in the
    // frame that first draws into it. One freed while it waited is dropped, never handed out.
    static RenderTexture? TakePooled(int width, int height, sDescription description)
    {
        m_Pool.RemoveAll(pooled => pooled.m_RT.IsDisposed);
        var found = -1;
        for (var i = 0; i < m_Pool.Count; i++)
        {
            if (!Matches(m_Pool[i].m_RT, width, height, description))
                continue;
            if (found < 0)
                found = i;
            if (m_Pool[i].m_RT.IsOnDevice)
            {
                found = i;
                break;
            }
        }
        if (found < 0)
            return null;
        var texture = m_Pool[found].m_RT;
        m_Pool.RemoveAt(found);
        return texture;
    }

    static bool Matches(RenderTexture texture, int width, int height, sDescription description) =>
        texture.Width == width && texture.Height == height && DescriptionOf(texture) == description;

    static sDescription DescriptionOf(RenderTexture texture) =>
        m_Descriptions.TryGetValue(texture, out var description) ? (sDescription)description : default;

    static void Register()
    {
        if (m_Registered)
            return;
        m_Registered = true;
        UpdateRunner.UpdateCallback += UpdateRenderTexturePool;
    }
}
