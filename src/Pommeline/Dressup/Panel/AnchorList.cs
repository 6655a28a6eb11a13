namespace Pommeline.Dressup.Panel;

/// <summary>Where the icons of a request with this many requirements stand.</summary>
[Serializable]
public sealed class AnchorList
{
    public List<SceneObject> m_Anchors = [];
}
