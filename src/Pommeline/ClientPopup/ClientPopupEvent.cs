using Pommeline.Core.Events;

namespace Pommeline.ClientPopup;

/// <summary>The client popup's events on the game bus.</summary>
public sealed class ClientPopupEvent : GameEvent
{
    public enum eExitType
    {
        Close = 0,
        Go = 1,
        Arrows = 2,
    }

    /// <summary>The shown bubble is left; arguments: the <see cref="eExitType"/>.</summary>
    public static readonly ClientPopupEvent OnBubbleExited = new();
}
