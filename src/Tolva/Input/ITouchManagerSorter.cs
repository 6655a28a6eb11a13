namespace Tolva.Input;

/// <summary>Reorders the hits under a new finger before they are offered, for screens with rules of their own.</summary>
public interface ITouchManagerSorter
{
    List<sTouchHit> SortTouchHitsToBeProcessed(List<sTouchHit> touchHits);
}
