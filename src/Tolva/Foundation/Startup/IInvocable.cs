/*
 * Lets a caller run an action without passing arguments or getting a result.
 */
namespace Tolva.Foundation.Startup;

public interface IInvocable
{
    void Invoke();
}
