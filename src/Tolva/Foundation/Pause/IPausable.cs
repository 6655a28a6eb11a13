namespace Tolva.Foundation.Pause;

/// <summary>Something that follows the global pause through a <see cref="PausableComponent"/> link.</summary>
public interface IPausable
{
    void OnPause();

    void OnResume();
}
