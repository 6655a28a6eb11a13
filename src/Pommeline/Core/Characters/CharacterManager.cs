using Tolva.Foundation.Singletons;

namespace Pommeline.Core.Characters;

/// <summary>Where the screens get, reset and release their characters; the pool behind it is made with it.</summary>
public sealed class CharacterManager : Singleton<CharacterManager>
{
    public static readonly Vector3 OFFSCREEN_POSITION = new(-10000f, 10000f, 0f);

    CharacterPool? m_CharacterPool;

    public CharacterPool? Pool => m_CharacterPool;

    protected override void Initialize()
    {
        var holder = new SceneObject(nameof(CharacterPool));
        m_CharacterPool = holder.Add<CharacterPool>();
        holder.Position = OFFSCREEN_POSITION;
    }

    /// <summary>The character of the id, made on first use; before the template has loaded it is loaded at once.</summary>
    public Character? GetCharacter(string id)
    {
        if (!m_CharacterPool.IsAlive())
            return null;
        if (!m_CharacterPool.IsLoaded)
        {
            Log.Error("Atttempted to request Character before it finished loading");
            m_CharacterPool.LoadCharacterImmediate();
        }
        return m_CharacterPool.Get(id);
    }

    public void ResetCharacterTransform(string id, bool reParent, bool turnOff, bool adjustTransform)
    {
        if (m_CharacterPool.IsAlive())
            m_CharacterPool.ResetCharacterTransform(id, reParent, turnOff, adjustTransform);
    }

    public void ResetCharacterTransform(Character character, bool reParent, bool turnOff, bool adjustTransform)
    {
        if (m_CharacterPool.IsAlive())
            m_CharacterPool.ResetCharacterTransform(character, reParent, turnOff, adjustTransform);
    }

    public void ReleaseCharacter(Character? character)
    {
        if (m_CharacterPool.IsAlive())
            m_CharacterPool.Release(character);
    }
}
