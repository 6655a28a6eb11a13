using System.Collections;
using Engine.Hosting;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Core.Benchmarks;
using Pommeline.TopBar;
using Pommeline.Utilities;
using Tolva.Foundation.Constants;

namespace Pommeline.Shell.Transitions;

public partial class SceneTransitionManager
{
    /// <summary>Behind everything the main camera draws, so that what it still draws live stays in front.</summary>
    public const float STILL_QUAD_Z = 1000f;

    RenderTexture? m_StillRenderTexture;
    Camera? m_StilledCamera;
    int m_StilledLayers;
    TopBarManager? m_BarLeftOut;
    Routine? m_MakingAhead;

    // Whether the making ahead has let go of its one-pixel target, which it does once each start of the game.
    static bool m_TargetLetGo;

    // The shaders the making ahead has drawn with once, since the game started.
    static readonly HashSet<string> m_DrawnAhead = new(StringComparer.Ordinal);

    // A start of the game after the first draws on a device of its own, which has compiled none of those draws yet.
    static readonly bool m_DrawnAheadForgotten = EachStart.Forget(() =>
    {
        m_TargetLetGo = false;
        m_DrawnAhead.Clear();
    });

    public SceneRenderer? StillQuad => HasComponents ? m_Components.StillQuad : null;

    /// <summary>
    /// Whether the main camera draws the screen's layers from a picture taken as the blur began, instead of the
    /// screen itself, while the blurred picture fades in over it.
    /// </summary>
    public bool IsStill => m_StilledCamera is not null;

    /// <summary>
    /// Like <see cref="HideScreen(Action?, SceneObject?, bool)"/> with the picture darkened, for a screen that closes
    /// behind the fade: the screen is pictured once and drawn from that picture while the blur fades in over it.
    /// Drawn live, the whole shop went on being drawn under the fade on each of its frames, which on a software
    /// renderer cost two to four times a plain full-screen layer each.
    /// </summary>
    public void HideScreenOverStill(Action? onDone)
    {
        if (!HasComponents || BlurFadeQuad is not { } quad || !quad.IsAlive() || !StillQuad.IsAlive())
        {
            HideScreen(onDone, null, true);
            return;
        }
        if (!SetCurrentTransition(eTransition.BLUR))
            return;
        m_OnFadeComplete = onDone;
        var picture = TakeStillAndBlur(MaskOf(LayerConstants.DEFAULT_LAYERS));
        SetMainTexture(quad, picture);
        quad.Enabled = true;
        quad.Owner.Position = new Vector3(CameraCentre(), BLUR_QUAD_Z);
        SetAlpha(quad, 0f);
        FadeColor(quad, DARKEN_COLOR, m_TimeForFade, OnBlurComplete);
    }

    // The sharp picture goes on the still quad and the main camera stops drawing what it shows; the blurred one is
    // made from it, as the screenshot camera's own blur would have made it from a second drawing of the screen. The
    // top bar stays out of both and on a layer the main camera still draws, sharp over them, until the still ends.
    RenderTexture? TakeStillAndBlur(int mask)
    {
        EndStill();
        if (Camera.Main is not { } main || !main.IsAlive())
            return TakeScreenshot(LayerConstants.DEFAULT_LAYERS, true, true);
        m_BarLeftOut = TopBarManager.IsInstanceNull ? null : TopBarManager.Instance;
        if (m_BarLeftOut.IsAlive())
            m_BarLeftOut.LeaveOutOf(mask);
        TakeScreenshot(mask, ref m_StillRenderTexture, useBlur: false, leaveOutBar: false);
        if (m_StillRenderTexture is not { } still)
        {
            EndStill();
            return TakeScreenshot(LayerConstants.DEFAULT_LAYERS, true, true);
        }
        // The blurred picture is made at half the still's size: it is blurred anyway, and on a software renderer
        // its passes over a full-size page were most of the tap's frame. Shown over the whole screen, it is
        // filtered up again. Without the blur the picture is the still's plain copy, sharp, at the still's size.
        var blurring = IsBlurring();
        var (width, height) = BlurredSize(still.Width, still.Height, blurring);
        if (m_FadeRenderTexture is { } made && (made.Width != width || made.Height != height))
            CameraUtilities.ReleaseRenderTexture(ref m_FadeRenderTexture);
        if (m_FadeRenderTexture is null)
        {
            CameraUtilities.AssignRenderTexture(
                ref m_FadeRenderTexture,
                SCREENSHOT_LABEL,
                width,
                height,
                0,
                CameraUtilities.eRenderTextureFormat.ARGB32,
                true
            );
        }
        if (blurring)
            BlurHalved(m_BlurComponent!, still, m_FadeRenderTexture!);
        else
            Camera.Blit(still, m_FadeRenderTexture);
        var stillQuad = StillQuad!;
        SetMainTexture(stillQuad, still);
        SetColor(stillQuad, DEFAULT_COLOR);
        stillQuad.Owner.Position = new Vector3(CameraCentre(), STILL_QUAD_Z);
        stillQuad.Enabled = true;
        // Only the layers taken away are given back, so that no mask the camera was given meanwhile is undone.
        m_StilledCamera = main;
        m_StilledLayers = main.m_CullingMask & mask;
        main.m_CullingMask &= ~mask;
        return m_FadeRenderTexture;
    }

    bool IsBlurring()
    {
        if (ScreenshotCamera is { } camera && camera.IsAlive())
            FindBlur(camera);
        return m_BlurComponent.IsAlive() && Benchmark.SupportsBlurring;
    }

    static (int Width, int Height) BlurredSize(int width, int height, bool blurring) =>
        blurring ? (Math.Max(1, width / 2), Math.Max(1, height / 2)) : (width, height);

    /// <summary>
    /// Makes the still picture and the blurred one of the shop's closing for the feed ahead, into the screenshots'
    /// pool, one on each of the frames after this one: made on the tap, the software renderer cleared their memory in
    /// that frame, on its main thread. Does nothing for pictures already waiting there. The shaders named, those of
    /// the screen that follows, compile then too, one program a frame after the pictures, and so does the blit's,
    /// which the still is copied through; each shader named also draws a pixel once each start of the game, in a
    /// frame of its own, for the software renderer's code of that draw. The first time in a start, last, it makes a
    /// target a pixel across and lets go of it, so that the device's code that deletes a target compiles then rather
    /// than as the shop's pictures are let go in the feed's first frames.
    /// </summary>
    public void MakeStillAhead(IReadOnlyList<string>? shaders = null)
    {
        StopMakingAhead();
        m_MakingAhead = HasComponents ? StartRoutine(MakeStillTargets(shaders ?? [])) : null;
    }

    /// <summary>
    /// Whether the pictures asked for by <see cref="MakeStillAhead"/> are still being made, or its shaders still wait
    /// to be compiled.
    /// </summary>
    public bool IsMakingStillAhead => m_MakingAhead is { IsRunning: true };

    /// <summary>
    /// Stops the making ahead of <see cref="MakeStillAhead"/>, for a change that does not close under the still: what
    /// is left of it would only be held, its compiles on the change's own frames.
    /// </summary>
    public void StopMakingAhead()
    {
        StopRoutine(m_MakingAhead);
        m_MakingAhead = null;
    }

    IEnumerator MakeStillTargets(IReadOnlyList<string> shaders)
    {
        // The frame that asks is often a screen's first, which has the least room.
        yield return null;
        if (!HasComponents)
            yield break;
        m_Components.FitToCamera();
        var (width, height) = PictureSize();
        var blurred = BlurredSize(width, height, IsBlurring());
        var format = CameraUtilities.eRenderTextureFormat.ARGB32;
        // The faded picture of the last change may still be held, or soon given back, at that size, and is drawn
        // into again.
        var fadeHeld = m_FadeRenderTexture is { IsDisposed: false } held && (held.Width, held.Height) == blurred;
        // A plain copy is the still's size, and then the pool holds two of it.
        var plain = blurred == (width, height);
        var stills = plain && !fadeHeld ? 2 : 1;
        while (CameraUtilities.PoolAhead(width, height, 0, format, stills))
            yield return null;
        if (!plain && !fadeHeld)
            CameraUtilities.PoolAhead(blurred.Width, blurred.Height, 0, format, 1);
        // A variant compiles on the first draw that wants it, a few milliseconds each on a software renderer: the
        // still's copy, plain or halved for the blur, compiled on the tap, and the feed's clipped posts on the frame
        // it came in.
        foreach (var name in (string[])[Camera.BLIT_SHADER, .. shaders])
        {
            if (Shader.Find(name) is not { } shader)
                continue;
            yield return null;
            shader.CompileAhead();
            foreach (var program in shader.Programs)
            {
                yield return null;
                program.CompileAhead();
            }
            if (name == Camera.BLIT_SHADER || Engine.Rendering.Renderer.Device is null || m_DrawnAhead.Contains(name))
                continue;
            yield return null;
            // Counted as drawn only once it is: a making ahead stopped in the frame before leaves it to the next.
            DrawOnceAhead(shader);
            m_DrawnAhead.Add(name);
        }
        // The device's code that deletes a target compiles as the first is let go, which was the shop's pictures in
        // the frames the feed came in: a target a pixel across is made and let go here, once each start.
        if (!m_TargetLetGo && Engine.Rendering.Renderer.Device is not null)
        {
            yield return null;
            m_TargetLetGo = true;
            using var once = new RenderTexture(1, 1);
            once.MakeOnDevice();
        }
        m_MakingAhead = null;
    }

    // A linked program is not all the software renderer needs: it compiles the code of a draw for the kind of target,
    // texture and blending it draws with, on the first draw of that kind. The feed's clipped posts, drawn first into
    // the picture that bounces in, compiled so on the frame it came in, three milliseconds and more: a pixel of a
    // picture is drawn here through the shader, blended as they are, into a target of its own.
    static void DrawOnceAhead(Shader shader)
    {
        using var target = new RenderTexture(1, 1) { Name = "Drawn ahead" };
        Camera.Blit(Texture2D.White, target, new Material(shader, "Drawn ahead"));
    }

    // The still is first brought down to the blurred picture's size; the blur's spread is halved with it, since
    // each of its steps now spans two of the screen's pixels, so that it reaches as far on the screen as before.
    static void BlurHalved(BlurEffect blur, RenderTexture still, RenderTexture blurred)
    {
        var halved = RenderTexture.GetTemporary(blurred.Width, blurred.Height);
        var spread = blur.m_Spread;
        try
        {
            Camera.Blit(still, halved);
            blur.m_Spread = spread * blurred.Width / still.Width;
            blur.OnRenderImage(halved, blurred);
        }
        finally
        {
            blur.m_Spread = spread;
            RenderTexture.ReleaseTemporary(halved);
        }
    }

    /// <summary>
    /// The main camera draws the screen itself again, and the still picture is freed once the screens stand still
    /// rather than pooled: the next change makes its still ahead, so a pooled one would only sit, full-size, under
    /// whatever screen follows, such as the feed.
    /// </summary>
    void EndStill()
    {
        if (m_StilledCamera is { } camera && camera.IsAlive())
            camera.m_CullingMask |= m_StilledLayers;
        m_StilledCamera = null;
        m_StilledLayers = 0;
        if (m_BarLeftOut.IsAlive())
            m_BarLeftOut.RestoreLayers();
        m_BarLeftOut = null;
        if (StillQuad is { } quad && quad.IsAlive())
        {
            quad.Enabled = false;
            SetMainTexture(quad, null);
        }
        CameraUtilities.GiveUpRenderTextureLater(ref m_StillRenderTexture);
    }

    // A fade cut short by anything (another transition, the overlays let go) never reaches its end: the screen is
    // drawn again once the blurred picture no longer fades in over it.
    void EndStillOnceFadeStops()
    {
        if (IsStill && (m_CurrentTransition != eTransition.BLUR || BlurFadeQuad is not { Enabled: true }))
            EndStill();
    }
}
