namespace Tolva.Persistence.Manager;

/// <summary>The base of saveable game-state data assets.</summary>
public class SaveState : DataAsset
{
    public virtual bool CanResume => false;
}
