using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering.Components;

namespace App;

/// <summary>Counts every tap, shows the count, hops the star and plays a sound; a tap on the star itself hops it too.</summary>
public sealed class TapCounter : Component
{
    public TextRenderer? m_Label;
    public Sway? m_Hopper;
    public AudioSource? m_Sound;
    public AudioClip? m_TapClip;

    int m_Taps;

    protected override void Start() => ShowCount();

    protected override void Update()
    {
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            if (touch.Phase != eTouchPhase.Began)
                continue;
            m_Taps++;
            Log.Info($"tap {m_Taps}{(HitsStar(touch.Position) ? " on the star" : "")}");
            ShowCount();
            if (m_Hopper.IsAlive())
                m_Hopper.Hop();
            if (m_Sound.IsAlive())
                m_Sound.PlayOneShot(m_TapClip);
        }
    }

    // The quit line is what the build server's window check reads.
    protected override void OnApplicationQuit() => Console.Out.WriteLine($"taps {m_Taps}");

    bool HitsStar(Vector2 screen)
    {
        if (Camera.Main is not { } camera || !m_Hopper.IsAlive())
            return false;
        foreach (var hit in Physics.RaycastAll(camera.ScreenPointToRay(screen)))
        {
            if (hit.Collider.Owner == m_Hopper.Owner)
                return true;
        }
        return false;
    }

    void ShowCount()
    {
        if (m_Label.IsAlive())
            m_Label.Text = m_Taps == 1 ? "1 tap" : $"{m_Taps} taps";
    }
}
