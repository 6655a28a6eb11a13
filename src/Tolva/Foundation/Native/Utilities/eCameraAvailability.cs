/*
 * Utils casts the native camera answer straight to these numbers, so they must stay.
 */
namespace Tolva.Foundation.Native.Utilities;

public enum eCameraAvailability
{
    NONE = 0,
    FRONT = 1,
    BACK = 2,
    BOTH = 3,
    UNSPECIFIED_LOCATION = 4,
}
