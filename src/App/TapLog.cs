using Engine.Input;

namespace App;

/// <summary>Counts every finger that comes down, logging "tap N" for each and printing "taps N" when the app quits.</summary>
/// <remarks>The quit line is what the build server's window check reads.</remarks>
public sealed class TapLog : Component
{
    int m_Taps;

    /// <summary>Puts the counter on an object of its own that lives for the whole run.</summary>
    public static void Attach()
    {
        var holder = new SceneObject(nameof(TapLog));
        holder.KeepAcrossLoads();
        holder.Add<TapLog>();
    }

    protected override void Update()
    {
        for (var i = 0; i < Touches.Count; i++)
        {
            if (Touches.Get(i).Phase == eTouchPhase.Began)
                Log.Info($"tap {++m_Taps}");
        }
    }

    protected override void OnApplicationQuit() => Console.Out.WriteLine($"taps {m_Taps}");
}
