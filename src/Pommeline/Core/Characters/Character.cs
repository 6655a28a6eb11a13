namespace Pommeline.Core.Characters;

/// <summary>A person in the game: client, mannequin or the one being dressed. Her parts are reached through the cache.</summary>
public sealed class Character : Component
{
    public CharacterPartCache? m_PartCache;

    public CharacterPartCache? PartCache => m_PartCache;
}
