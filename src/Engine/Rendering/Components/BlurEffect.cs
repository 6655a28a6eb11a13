using Engine.Hosting;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Engine.Rendering.Components;

/// <summary>Softens its camera's picture: a few passes of a small blur, each spreading further than the last.</summary>
public sealed class BlurEffect : Component, IImageEffect
{
    public const string SHADER_NAME = "Image Effects/Blur";

    /// <summary>How many passes run; each doubles the reach of the one before.</summary>
    public int m_Iterations = 3;

    /// <summary>The distance of the first pass's taps, in pixels.</summary>
    public float m_Spread = 1f;

    Material? m_Material;

    /// <summary>How many passes a blur runs.</summary>
    public int Passes => System.Math.Max(1, m_Iterations);

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (BlurMaterial() is null)
        {
            Camera.Blit(source, destination);
            return;
        }
        var current = source;
        for (var i = 0; i < Passes; i++)
        {
            var next = i == Passes - 1 ? destination : RenderTexture.GetTemporary(source.Width, source.Height);
            RenderPass(i, current, next);
            if (current != source)
                RenderTexture.ReleaseTemporary(current);
            if (next is null)
                return;
            current = next;
        }
    }

    /// <summary>
    /// The blur's pass of that number (from 0), from a picture into another of its size: run in turn, each from the
    /// one before, they give what <see cref="OnRenderImage"/> gives. Each pass reads what the one before drew, which
    /// a software renderer must finish first, so a caller with frames to spare gives each pass a frame of its own.
    /// </summary>
    public void RenderPass(int pass, RenderTexture source, RenderTexture? destination)
    {
        if (BlurMaterial() is not { } material)
        {
            Camera.Blit(source, destination);
            return;
        }
        material.SetVector("_TexelSize", new Vector4(1f / source.Width, 1f / source.Height, 0f, 0f));
        material.SetFloat("_Spread", m_Spread * (1 << pass));
        Camera.Blit(source, destination, material);
    }

    /// <summary>The blur's material, made once its shader is found; null, and logged, while it is missing.</summary>
    Material? BlurMaterial()
    {
        if (m_Material is not null)
            return m_Material;
        if (Shader.Find(SHADER_NAME) is not { } shader)
        {
            Log.Error($"The blur needs the shader \"{SHADER_NAME}\"; the picture passes through unblurred.");
            return null;
        }
        return m_Material = new Material(shader, "Blur");
    }
}
