using Engine.Math;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    readonly QuadBuffers m_Quads = new();

    /// <summary>Rebuilds the quads: each particle a square of its size, turned by its rotation, in its colour.</summary>
    void BuildMesh()
    {
        if (IsDestroyed || OwnerOrNullIsGone())
            return;
        m_Quads.Reserve(m_Mesh, System.Math.Max(m_Count, 1), strip: false);
        // The renderer places the mesh by the object's transform; the particles are in the world, so undo it.
        var toLocal = Owner.WorldToLocal;
        var vertices = m_Quads.Vertices;
        var colors = m_Quads.Colors;
        for (var i = 0; i < m_Count; i++)
        {
            ref readonly var p = ref m_Particles[i];
            var turn = p.Rotation * MathF.PI / 180;
            var half = p.Size * 0.5f;
            var right = new Vector3(MathF.Cos(turn), MathF.Sin(turn), 0) * half;
            var up = new Vector3(-right.Y, right.X, 0);
            var v = i * 4;
            vertices[v] = Vector3.Transform(p.Position - right - up, toLocal);
            vertices[v + 1] = Vector3.Transform(p.Position - right + up, toLocal);
            vertices[v + 2] = Vector3.Transform(p.Position + right - up, toLocal);
            vertices[v + 3] = Vector3.Transform(p.Position + right + up, toLocal);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = p.Color;
        }
        var rest = m_Count > 0 ? vertices[0] : Vector3.Zero;
        m_Quads.Finish(m_Mesh, m_Count * 4, rest);
    }

    bool OwnerOrNullIsGone() => OwnerOrNull is not { IsDestroyed: false };
}
