namespace Engine.Rendering.Device;

public enum eFilterMode
{
    Point,
    Bilinear,
}

public enum eWrapMode
{
    Clamp,
    Repeat,
}

/// <summary>How a device holds a texture's texels.</summary>
public enum eTexelFormat
{
    /// <summary>Four bytes a texel, red, green, blue and alpha.</summary>
    Rgba8,

    /// <summary>One byte a texel, read by shaders as white with that alpha.</summary>
    Alpha8,
}

/// <summary>How a draw's colour meets what is already there.</summary>
public enum eBlendMode
{
    /// <summary>Colours are premultiplied by alpha: out = src + dst x (1 - src alpha), for colour and alpha alike.</summary>
    Premultiplied,

    /// <summary>Overwrites the target, alpha included.</summary>
    Opaque,
}

public enum eUniformType
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Matrix4,
    Sampler2D,
    Other,
}

/// <summary>How a texture is read: filtering, wrapping and whether it carries mipmaps.</summary>
public readonly record struct sSampling(eFilterMode Filter, eWrapMode Wrap, bool Mipmaps = false);

/// <summary>A rectangle of whole pixels from the bottom left.</summary>
public readonly record struct sPixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>Whether the rectangle holds a pixel and lies wholly inside a picture of that size.</summary>
    // Measured against the room left past X and Y, so a far edge past the largest int is not taken for a small one.
    public bool IsInside(int width, int height) =>
        X >= 0 && Y >= 0 && Width > 0 && Height > 0 && Width <= width - X && Height <= height - Y;
}

/// <summary>One active uniform of a linked program.</summary>
public readonly record struct sUniformInfo(string Name, eUniformType Type, int Location, int ArraySize);

/// <summary>Raised when a shader does not compile or link; the message holds the driver's log.</summary>
public sealed class ShaderCompileException(string message) : Exception(message);
