using Tolva.Input.Gestures;

namespace ClothingStudio.Stickers;

/// <summary>The drag, pinch and twist handle every sticker carries.</summary>
public sealed class StickerTransformableController : TransformableController
{
    /// <summary>
    /// Pinches start again from the sticker's size now (when the controller measures its start at all); the
    /// ratios take the starting scale's width, as a sticker scales evenly.
    /// </summary>
    public void ResetInitialScale()
    {
        if (m_UseLocalScaleAtStart)
            m_StartingLocalScale = m_UseLossyScale ? Owner.LossyScale : Owner.LocalScale;
        m_UnclampedScaleRatio = m_StartingLocalScale.X;
        m_CurrentScaleRatio = m_StartingLocalScale.X;
    }
}
