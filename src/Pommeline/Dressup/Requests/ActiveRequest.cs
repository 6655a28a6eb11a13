/*
 * Keeps a request and its client's look in one saved table: the base class writes and reads the
 * request's fields, then the visuals container does the same for the look.
 */
using Pommeline.Core.Characters;
using Pommeline.Dressup.ClientVisuals;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Dressup.Requests;

/// <summary>A request with the look of the client who asks it, while she waits or is being served.</summary>
public class ActiveRequest : RequestData
{
    protected SerializableVisualsContainer m_CharacterVisuals = new();

    public ActiveRequest() { }

    /// <summary>
    /// The inherited one-argument overload finds the table's version, 0 when it has none, and calls
    /// the override below.
    /// </summary>
    public ActiveRequest(Dictionary<string, object?> table) => Deserialize(table);

    /// <summary>
    /// Serialize is virtual, so a template that is itself an ActiveRequest passes on its look too.
    /// </summary>
    public ActiveRequest(RequestData template) => Deserialize(template.Serialize());

    public SerializableVisualsContainer CharacterVisuals => m_CharacterVisuals;

    public Dictionary<string, string> BodyVariation => m_CharacterVisuals.BodyVariation;

    public Dictionary<eColourRampPart, int> ColourRampIndex => m_CharacterVisuals.ColourRampIndex;

    public Dictionary<eClothingCategory, string> Clothing => m_CharacterVisuals.Clothing;

    public void UpdateBodyVariations(IReadOnlyDictionary<string, string> bodyParts) =>
        m_CharacterVisuals.UpdateBodyVariations(bodyParts);

    public override Dictionary<string, object?> Serialize()
    {
        Dictionary<string, object?>? table = base.Serialize();
        // Passed by ref, so the table returned is whichever one the container leaves here.
        m_CharacterVisuals.AddToSerlization(ref table);
        return table!;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        m_CharacterVisuals.Deserialize(table, version);
    }
}
