/*
 * Names the three bottom positions that Utils.ShowCustomPopup accepts.
 */
namespace Tolva.Foundation.Native.Utilities;

public enum eCustomPopupAlignment
{
    BOTTOM_LEFT = 0,
    BOTTOM_CENTER = 1,
    BOTTOM_RIGHT = 2,
}
