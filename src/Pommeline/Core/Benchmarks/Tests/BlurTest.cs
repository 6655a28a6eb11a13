/*
 * Draws one renderer through its own camera into a small off-screen texture, reads the pixels back
 * and scores their average brightness. It all happens within one call, so the test finishes in the
 * frame it started.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;

namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>
/// Renders a blurred picture once and scores how bright it came out: a device that cannot blur draws it dark or not
/// at all.
/// </summary>
public sealed class BlurTest : BaseTest
{
    public const int RT_SIZE = 128;
    const string LABEL = "BlurTest";

    public Camera? m_Camera;
    public SceneRenderer? m_Renderer;

    protected override void RunTest()
    {
        if (!m_Camera.IsAlive() || !m_Renderer.IsAlive())
        {
            // The score is still 0 here and is stored, so later starts read 0 back.
            OnTestDone(true);
            return;
        }
        RenderTexture? target = null;
        CameraUtilities.AssignRenderTexture(
            ref target,
            LABEL,
            RT_SIZE,
            RT_SIZE,
            0,
            CameraUtilities.eRenderTextureFormat.ARGB32,
            false
        );
        var scale = m_Renderer.Owner.LocalScale;
        m_Renderer.Enabled = true;
        // Orthographic size is half the view's height: a scale of 4 by 2 gives size 1 and aspect
        // 2, a view exactly 4 by 2.
        m_Camera.m_OrthographicSize = scale.Y / 2f;
        m_Camera.m_Aspect = scale.X / scale.Y;
        m_Camera.m_TargetTexture = target;
        m_Camera.Render();
        var pixels = target!.ToTexture2D().GetPixels();
        m_Camera.m_TargetTexture = null;
        m_Renderer.Enabled = false;
        CameraUtilities.ReleaseRenderTexture(ref target);

        var grey = 0.0;
        foreach (var pixel in pixels)
            grey += 0.299 * pixel.R + 0.587 * pixel.G + 0.114 * pixel.B;
        // The three weights add up to 1, so an average grey of 0.5 scores 500.
        m_Score = (long)Math.Floor(grey / pixels.Length * 1000.0);
        OnTestDone(true);
    }
}
