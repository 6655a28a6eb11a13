using System.Collections;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;
using TolvaStudios.Patterns.Pooling.Generic;

namespace Pommeline.Core.Characters;

/// <summary>
/// Keeps the characters of the run: makes them from the character template, remembers the one given to each id
/// (a client's anchor, the dress-up screen) and keeps released ones for the next request. It lives on its own
/// object that survives scene loads, parked far off screen.
/// </summary>
public sealed class CharacterPool : Component
{
    public static readonly Vector3 OFFSCREEN_POSITION = new(0f, -5000f, 0f);

    Pool<Character> m_CharacterPool = null!;
    readonly Dictionary<string, Character> m_SavedCharacters = new(StringComparer.Ordinal);
    bool m_IsLoaded;
    SceneObject? m_CharacterTemplate;
    StoppableRoutine? m_LoadRoutine;

    /// <summary>The template has finished loading; characters asked for before it would be empty.</summary>
    public bool IsLoaded => m_IsLoaded;

    public SceneObject? CharacterTemplate
    {
        set => m_CharacterTemplate = value;
    }

    protected override void Wake()
    {
        Owner.KeepAcrossLoads();
        Owner.Position = OFFSCREEN_POSITION;
        Stickers.StickerMaskPoolTemplate.Template.Clone(Owner);
        m_CharacterPool = new Pool<Character>(CreateInstance);
        m_LoadRoutine = this.StartStoppableRoutine(LoadCharacterTemplate());
    }

    // The rig is read from the resources over the next frame, then the template is built a step a frame: it is
    // made while the splash plays, whose frames it would otherwise hold up.
    IEnumerator LoadCharacterTemplate()
    {
        var load = Resources.LoadAsync<TextAsset>(Characters.CharacterTemplate.RIG_PATH);
        while (!load.IsDone)
            yield return null;
        while (!Characters.CharacterTemplate.BuildStep())
            yield return null;
        StoreTemplate();
    }

    /// <summary>Loads the template now, for a request that cannot wait for the load under way.</summary>
    public void LoadCharacterImmediate()
    {
        if (m_LoadRoutine is null || m_IsLoaded)
            return;
        m_LoadRoutine.Stop();
        StoreTemplate();
    }

    void StoreTemplate()
    {
        m_CharacterTemplate = Characters.CharacterTemplate.Template;
        m_IsLoaded = true;
    }

    Character? CreateInstance()
    {
        SceneObject instance;
        if (m_CharacterTemplate is not null)
        {
            instance = m_CharacterTemplate.Clone();
            instance.Position = Vector3.Zero;
            instance.Rotation = Quaternion.Identity;
        }
        else
        {
            instance = new SceneObject();
        }
        instance.SetParent(Owner);
        return instance.Get<Character>();
    }

    /// <summary>The character of the id, made on first use; an empty id gives one that is not remembered.</summary>
    public Character? Get(string id)
    {
        if (!string.IsNullOrEmpty(id) && m_SavedCharacters.TryGetValue(id, out var saved))
        {
            if (saved.IsAlive() && saved.PartCache.IsAlive())
            {
                ToggleRoot(saved, true);
                return saved;
            }
            Log.Error("Part cache is null. Creating a new character.");
            m_SavedCharacters.Remove(id);
        }

        var character = Get();
        if (character is not null && !string.IsNullOrEmpty(id))
            m_SavedCharacters[id] = character;
        return character;
    }

    /// <summary>A free character, or a new one when none is free, with its root shown.</summary>
    public Character? Get()
    {
        var character = m_CharacterPool.Get();
        if (character is not null)
            ToggleRoot(character, true);
        return character;
    }

    /// <summary>Forgets the character's id, parks it under the pool hidden and keeps it for the next request.</summary>
    public void Release(Character? character)
    {
        if (character is null)
            return;
        foreach (var (id, saved) in m_SavedCharacters)
        {
            if (ReferenceEquals(saved, character))
            {
                m_SavedCharacters.Remove(id);
                break;
            }
        }
        if (character.IsAlive())
        {
            // Whoever has her next dresses her whole.
            if (character.PartCache.IsAlive())
                character.PartCache.ForgetLook();
            ResetLocal(character.Owner);
            character.Owner.SetParent(Owner);
            ToggleRoot(character, false);
        }
        m_CharacterPool.Release(character);
    }

    /// <summary>Brings the id's character back under the pool, to its plain placement or hidden, as asked.</summary>
    public void ResetCharacterTransform(string id, bool reParent, bool turnOff, bool adjustTransform)
    {
        if (m_SavedCharacters.TryGetValue(id, out var character))
            ResetCharacterTransform(character, reParent, turnOff, adjustTransform);
    }

    /// <summary>Brings this very character back under the pool, whatever id it is kept under now.</summary>
    public void ResetCharacterTransform(Character character, bool reParent, bool turnOff, bool adjustTransform)
    {
        if (!character.IsAlive())
            return;
        if (reParent)
            character.Owner.SetParent(Owner);
        if (adjustTransform)
            ResetLocal(character.Owner);
        if (turnOff)
            ToggleRoot(character, false);
    }

    static void ResetLocal(SceneObject obj)
    {
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = Quaternion.Identity;
    }

    static void ToggleRoot(Character character, bool toggle)
    {
        if (character.Animator is { } animator)
            animator.ToggleRoot(toggle);
    }
}
