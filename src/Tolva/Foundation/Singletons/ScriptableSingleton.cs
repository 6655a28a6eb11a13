namespace Tolva.Foundation.Singletons;

/// <summary>The base of data assets that exist once and are loaded from the packaged resources.</summary>
public abstract class ScriptableSingleton : DataAsset;
