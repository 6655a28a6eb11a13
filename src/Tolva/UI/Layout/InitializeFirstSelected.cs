using Engine.Canvas.Events;
using Tolva.Foundation.Extensions;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Utilities;

namespace Tolva.UI.Layout;

/// <summary>Starts a canvas screen with nothing highlighted, except on a television, whose remote needs a first choice.</summary>
public sealed class InitializeFirstSelected : Component
{
    EventSystem? m_EventSystem;

    protected override void Wake()
    {
        m_EventSystem = Owner.Get<EventSystem>();
        if (m_EventSystem is null || PlatformUtility.GetTargetPlatform() == eRuntimePlatform.tvOS)
            return;
        m_EventSystem.m_FirstSelected = null;
        m_EventSystem.SetSelected(null);
    }
}
