using Engine.Rendering.Components;

namespace Tolva.UIKit.Utilities;

/// <summary>Scales its object further on screens of one orientation; a square screen is neither.</summary>
public sealed class OrientationSpecificScaler : Component
{
    public enum eOrientation
    {
        LANDSCAPE = 0,
        PORTRAIT = 1,
    }

    public eOrientation m_Orientation;
    public Vector3 m_Scale = Vector3.One;

    protected override void Wake()
    {
        var matches =
            m_Orientation == eOrientation.PORTRAIT ? Screen.Width < Screen.Height : Screen.Width > Screen.Height;
        if (matches)
            Owner.LocalScale *= m_Scale;
    }
}
