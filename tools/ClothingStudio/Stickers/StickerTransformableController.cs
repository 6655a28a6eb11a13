using Tolva.Input.Gestures;

namespace ClothingStudio.Stickers;

/// <summary>The drag, pinch and twist handle every sticker carries.</summary>
public sealed class StickerTransformableController : TransformableController
{
    /// <summary>
    /// Pinches start again from the sticker's size now (when the controller measures its start at all), at a
    /// ratio of 1: the size is the starting scale times the ratio, so a ratio of the starting width would make
    /// the first pinch jump to the width squared.
    /// </summary>
    public void ResetInitialScale()
    {
        if (m_UseLocalScaleAtStart)
            m_StartingLocalScale = m_UseLossyScale ? Owner.LossyScale : Owner.LocalScale;
        m_UnclampedScaleRatio = 1f;
        m_CurrentScaleRatio = 1f;
    }
}
