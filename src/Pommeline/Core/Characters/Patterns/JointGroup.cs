namespace Pommeline.Core.Characters.Patterns;

/// <summary>The joints of one limb, or of the torso, in order from the body outwards.</summary>
[Serializable]
public sealed class JointGroup
{
    public JointData[] m_Joints = [];
}
