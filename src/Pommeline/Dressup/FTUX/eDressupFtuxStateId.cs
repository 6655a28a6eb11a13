using Tolva.Foundation.Enumerations;

namespace Pommeline.Dressup.FTUX;

/// <summary>The ids of the dress-up tutorial's steps; <see cref="NONE"/> as a next id ends the tutorial.</summary>
public sealed class eDressupFtuxStateId : TypeSafeEnum
{
    public static readonly eDressupFtuxStateId NONE = new();
    public static readonly eDressupFtuxStateId REQUEST_MENU_1 = new();
    public static readonly eDressupFtuxStateId REQUEST_MENU_2 = new();
    public static readonly eDressupFtuxStateId HASHTAG_INFO_1 = new();
    public static readonly eDressupFtuxStateId HASHTAG_INFO_2 = new();

    public static implicit operator eDressupFtuxStateId(string text) =>
        CastedImplicitOperator<eDressupFtuxStateId>(text);

    public static implicit operator string(eDressupFtuxStateId id) => id.Value;
}
