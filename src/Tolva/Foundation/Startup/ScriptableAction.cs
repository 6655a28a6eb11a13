namespace Tolva.Foundation.Startup;

/// <summary>An action kept as an asset, such as one run after start-up.</summary>
public abstract class ScriptableAction : DataAsset, IInvocable
{
    public abstract void Invoke();
}
