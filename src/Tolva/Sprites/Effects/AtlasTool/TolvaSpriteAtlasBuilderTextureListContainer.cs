/*
 * Wraps a list of picture records with lookup by path and sorting by name. SortByName hands
 * CompareTextureName to the list's sort; that method settles unnamed records itself and passes two
 * named ones to NaturalSort. NaturalSort cuts both names into digit and non-digit runs and
 * compares rebuilt copies with padded numbers. Most other members go straight to the list,
 * including its exceptions for bad indexes.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tolva.Sprites.Effects.AtlasTool;

/// <summary>A list of an atlas builder's source pictures, sorted by natural name order on request.</summary>
public sealed partial class TolvaSpriteAtlasBuilderTextureListContainer
{
    public List<TolvaSpriteAtlasBuilderTextureInfo> m_TextureInfos = [];

    public TolvaSpriteAtlasBuilderTextureInfo this[int index]
    {
        get => m_TextureInfos[index];
        set => m_TextureInfos[index] = value;
    }

    public int Count => m_TextureInfos.Count;

    /// <summary>
    /// The match is exact and case-sensitive. Add does not call this, so a caller that wants no
    /// duplicates has to ask first.
    /// </summary>
    public bool Contains(string path) => m_TextureInfos.Exists(info => info.TexturePath == path);

    public void Add(string path) => m_TextureInfos.Add(new TolvaSpriteAtlasBuilderTextureInfo(path));

    public void AddTextureInfo(TolvaSpriteAtlasBuilderTextureInfo texture) => m_TextureInfos.Add(texture);

    public void Clear() => m_TextureInfos.Clear();

    public void RemoveRange(int index, int count) => m_TextureInfos.RemoveRange(index, count);

    public void RemoveAt(int index) => m_TextureInfos.RemoveAt(index);

    public int FindIndex(Predicate<TolvaSpriteAtlasBuilderTextureInfo> match) => m_TextureInfos.FindIndex(match);

    /// <summary>Removes the first entry the predicate accepts; nothing when none does.</summary>
    public void Remove(Predicate<TolvaSpriteAtlasBuilderTextureInfo> match)
    {
        var index = m_TextureInfos.FindIndex(match);
        // FindIndex gives -1 when nothing matches, and RemoveAt would throw on that.
        if (index >= 0)
            m_TextureInfos.RemoveAt(index);
    }

    /// <summary>
    /// The list's sort is not stable, so records that compare equal may change places.
    /// </summary>
    public void SortByName() => m_TextureInfos.Sort(CompareTextureName);

    public void SetOverlapForAll(bool overlap)
    {
        foreach (var info in m_TextureInfos)
            info.m_OverlapVertices = overlap;
    }

    /// <summary>Unnamed records sort first; named ones by natural order.</summary>
    public static int CompareTextureName(
        TolvaSpriteAtlasBuilderTextureInfo? texture1,
        TolvaSpriteAtlasBuilderTextureInfo? texture2
    )
    {
        var unnamed1 = string.IsNullOrEmpty(texture1?.Name);
        var unnamed2 = string.IsNullOrEmpty(texture2?.Name);
        // Two unnamed records must compare as equal, or the sort would get contradictory answers.
        // A null record counts as unnamed.
        if (unnamed1)
            return unnamed2 ? 0 : -1;
        if (unnamed2)
            return 1;
        return NaturalSort(texture1!.Name, texture2!.Name);
    }

    /// <summary>Compares names with their numbers padded to one width, so frame2 sorts before frame10.</summary>
    public static int NaturalSort(string string1, string string2)
    {
        var runs1 = Runs().Matches(string1);
        var runs2 = Runs().Matches(string2);
        // One width serves both names, taken from the longest run of either kind. For "frame2" and
        // "frame10" it is 5, from "frame", so the compared texts are "frame00002" and
        // "frame00010".
        var width = 0;
        foreach (Match run in runs1)
            width = System.Math.Max(width, run.Length);
        foreach (Match run in runs2)
            width = System.Math.Max(width, run.Length);
        return string.Compare(Padded(runs1, width), Padded(runs2, width), StringComparison.CurrentCulture);
    }

    static string Padded(MatchCollection runs, int width)
    {
        var text = new StringBuilder();
        foreach (Match run in runs)
        {
            // A digit run too large for an int fails to parse and is kept as written, as are the
            // non-digit runs.
            if (int.TryParse(run.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                text.Append(number.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0'));
            else
                text.Append(run.Value);
        }
        return text.ToString();
    }

    /// <summary>
    /// The two alternatives cover every character between them, so the runs joined in order give
    /// back the whole name.
    /// </summary>
    [GeneratedRegex(@"\d+|\D+")]
    private static partial Regex Runs();
}
