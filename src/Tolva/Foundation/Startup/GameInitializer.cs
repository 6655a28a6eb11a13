namespace Tolva.Foundation.Startup;

/// <summary>The game's own initializer, run once every module initializer has been started and cleared.</summary>
/// <remarks>An override of <see cref="Initialize"/> may report later, once work spread over frames is done.</remarks>
public abstract class GameInitializer : ScriptableInitializer
{
    public abstract void InitializeGame();

    /// <summary>Initializes the game and reports success; an error is reported as a failure and raised on.</summary>
    public override void Initialize()
    {
        try
        {
            InitializeGame();
            OnSuccess();
        }
        catch
        {
            OnFailure();
            throw;
        }
    }
}
